#!/usr/bin/env bash
# Hunts for starts that fail, on the natively compiled build players get (see the README):
#   1. many short headless games, several at a time, all sharing one cache folder, so that they read and
#      replace the start-up profile together (in a build that keeps one); every exit code other than 0 is counted and shown;
#   2. starts on damaged profiles: two good profiles spliced at several points, and single bytes flipped
#      at random places; each must exit 0, say once that the profile is not played, and leave a sound one
#      (only a build that compiles code while it runs keeps a profile: the ReadyToRun build, given by GAME=);
#   3. two games on one data folder: the second exits 1 with one line, the first ends on SIGTERM with
#      exit 0 and a whole store; a game killed with SIGKILL leaves no lock behind;
#   4. with strace installed (apt-get install strace), the game in a window under xvfb-run opens no
#      listening socket.
#
#   tools/start-hunt.sh [starts] [at-a-time]     default 2000 starts, 20 at a time
#   GAME=path tools/start-hunt.sh ...             a burrowline executable already published
set -euo pipefail
cd "$(dirname "$0")/.."
starts=${1:-2000}
parallel=${2:-20}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

game=${GAME:-}
if [ -z "$game" ]; then
  dotnet publish src/Burrowline.Desktop -c Release -r linux-x64 -p:PublishAot=true -o "$work/published" -v quiet -nologo >/dev/null
  game="$work/published/burrowline"
fi
export GAME_UNDER_TEST=$game WORK=$work
failed=0

echo "== $starts starts, $parallel at a time, one shared cache folder"
mkdir -p "$work/codes" "$work/errors"
seq 1 "$starts" | xargs -P "$parallel" -I{} sh -c '
  XDG_CACHE_HOME="$WORK/shared-cache" "$GAME_UNDER_TEST" --headless --frames 1 --data-dir "$WORK/data/{}" >/dev/null 2>"$WORK/errors/{}"
  echo $? >"$WORK/codes/{}"
  rm -rf "$WORK/data/{}"'
cat "$work"/codes/* | sort | uniq -c | sed 's/^/   exit codes: /'
bad=$(grep -Lx 0 "$work"/codes/* || true)
if [ -n "$bad" ]; then
  failed=1
  for f in $bad; do echo "   start $(basename "$f") exited $(cat "$f"): $(head -c 300 "$work/errors/$(basename "$f")")"; done | head -20
fi
warnings=$(cat "$work"/errors/* | grep -c "is not played" || true)
echo "   damaged-profile warnings seen: $warnings"

# One start on an empty cache folder, the cache's profile then checked; prints the profile's path.
fresh_profile() {
  local cache=$work/$1
  shift
  rm -rf "$cache"
  XDG_CACHE_HOME=$cache "$game" --headless --frames 1 --data-dir "$work/data-fresh" "$@" >/dev/null 2>&1
  rm -rf "$work/data-fresh"
  echo "$cache/burrowline/startup-headless.jitprofile"
}

# Starts once on the damaged profile in cache folder $1 and checks the outcome.
start_on_damaged() {
  local cache=$1 what=$2
  local code=0
  XDG_CACHE_HOME=$cache "$game" --headless --frames 1 --data-dir "$work/data-damaged" >/dev/null 2>"$work/damaged.err" || code=$?
  rm -rf "$work/data-damaged"
  local said
  said=$(grep -c "is not played" "$work/damaged.err" || true)
  local header
  header=$(head -c 4 "$cache/burrowline/startup-headless.jitprofile" 2>/dev/null || true)
  if [ "$code" != 0 ] || [ "$said" != 1 ] || [ "$header" != BLJP ]; then
    echo "   $what: exit $code, $said warning lines, profile now starts with '$header'"
    failed=1
    return 1
  fi
}

echo "== spliced and byte-flipped profiles"
a=$(fresh_profile cache-a)
if [ ! -f "$a" ]; then
  echo "   this build keeps no start-up profile (it compiles no code while it runs): nothing to damage"
else
  b=$(fresh_profile cache-b --fixture toolkit)
  size_a=$(stat -c %s "$a")
  size_b=$(stat -c %s "$b")
  spliced=0
  for share in 10 25 50 75 90; do
    cut_a=$((size_a * share / 100))
    cut_b=$((size_b * share / 100))
    mkdir -p "$work/cache-splice/burrowline"
    { head -c "$cut_a" "$a"; tail -c +$((cut_b + 1)) "$b"; } >"$work/cache-splice/burrowline/startup-headless.jitprofile"
    start_on_damaged "$work/cache-splice" "spliced at $share %" && spliced=$((spliced + 1))
  done
  echo "   spliced profiles started cleanly: $spliced of 5"
  flips=${FLIPS:-100}
  flipped=0
  for i in $(seq 1 "$flips"); do
    mkdir -p "$work/cache-flip/burrowline"
    target=$work/cache-flip/burrowline/startup-headless.jitprofile
    cp "$a" "$target"
    at=$(((RANDOM * 32768 + RANDOM) % size_a))
    byte=$(od -An -tu1 -j "$at" -N1 "$target" | tr -d ' ')
    printf "$(printf '\\%03o' $(((byte ^ (1 + RANDOM % 255)) & 255)))" | dd of="$target" bs=1 seek="$at" conv=notrunc status=none
    start_on_damaged "$work/cache-flip" "byte $at flipped" && flipped=$((flipped + 1))
  done
  echo "   byte-flipped profiles started cleanly: $flipped of $flips"
fi

echo "== two games on one data folder"
data=$work/data-shared
XDG_CACHE_HOME=$work/cache-a "$game" --headless --data-dir "$data" --report "$work/first.json" >"$work/first.out" 2>&1 &
first=$!
for _ in $(seq 1 100); do
  grep -q "Idle hours" "$work/first.out" 2>/dev/null && break
  sleep 0.1
done
code=0
XDG_CACHE_HOME=$work/cache-a "$game" --headless --frames 5 --data-dir "$data" >/dev/null 2>"$work/second.err" || code=$?
echo "   second game: exit $code, $(wc -l <"$work/second.err") line(s): $(cat "$work/second.err")"
[ "$code" = 1 ] && [ "$(wc -l <"$work/second.err")" = 1 ] || failed=1
kill -TERM "$first"
code=0
wait "$first" || code=$?
python3 - "$data/prefs.db" "$work/first.json" "$code" <<'PY' || failed=1
import json, sqlite3, sys
db, report, code = sys.argv[1], sys.argv[2], int(sys.argv[3])
con = sqlite3.connect(db)
check = con.execute("pragma integrity_check").fetchone()[0]
keys = {k for (k,) in con.execute("select key from prefs")}
frames = json.load(open(report))["frames"]
print(f"   first game: exit {code} after {frames} frames, store {check}, keys seed/si/cd: {sorted(keys & {'seed', 'si', 'cd'})}")
sys.exit(0 if code == 0 and check == "ok" and {"seed", "cd"} <= keys else 1)
PY
XDG_CACHE_HOME=$work/cache-a "$game" --headless --data-dir "$data" >/dev/null 2>&1 &
killed=$!
sleep 1.5
kill -KILL "$killed"
wait "$killed" || true
code=0
XDG_CACHE_HOME=$work/cache-a "$game" --headless --frames 5 --data-dir "$data" >/dev/null 2>&1 || code=$?
echo "   a start after the holder was killed with SIGKILL: exit $code"
[ "$code" = 0 ] || failed=1

if command -v strace >/dev/null && command -v xvfb-run >/dev/null; then
  echo "== network calls of the game in a window"
  XDG_CACHE_HOME=$work/cache-a xvfb-run -a -s '-screen 0 1280x1024x24' \
    strace -f -e trace=network -o "$work/strace.txt" "$game" --data-dir "$work/data-window" --frames 120 >/dev/null 2>&1 || true
  listening=$(grep -cE ' (bind|listen)\(' "$work/strace.txt" || true)
  echo "   bind/listen calls: $listening; sockets: $(grep -oE 'socket\([A-Z_]+' "$work/strace.txt" | sort | uniq -c | tr -s ' ' | paste -sd, -)"
  [ "$listening" = 0 ] || failed=1
fi

[ "$failed" = 0 ] && echo "all sound" || { echo "FAILURES above"; exit 1; }
