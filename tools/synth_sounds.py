#!/usr/bin/python3
"""Synthesises every sound and the music of the game into assets/sounds as 16-bit mono WAV files.

Each sound is made from sine partials, filtered noise and envelopes, with a fixed random seed, so the
same files come out on every run. Every file is scaled to its own loudness (RMS) and then held below
-1 dBFS at its peak, so nothing clips and the cues sit together at the levels the mix expects.
Loops (the drill's motor, the music) are built periodic: partials with a whole number of cycles in
the loop, noise filtered circularly, and the music's tail folded back onto its start, so the last
sample runs into the first without a seam.

Usage: /usr/bin/python3 tools/synth_sounds.py [output folder]   (default: assets/sounds beside this folder)
"""
import os
import sys
import wave

import numpy as np

RATE = 44100
PEAK_LIMIT = 10 ** (-1.0 / 20)  # -1 dBFS
rng = np.random.default_rng(20270102)


def seconds(n):
    return np.arange(int(n * RATE)) / RATE


def env(t, attack, decay, curve=4.0):
    """A quick attack and an exponential fall; `decay` is the time to fall by `curve` e-folds."""
    rise = np.clip(t / max(attack, 1e-4), 0, 1)
    fall = np.exp(-curve * np.clip(t - attack, 0, None) / max(decay, 1e-4))
    return rise * fall


def band_noise(n, low, high, periodic=False):
    """White noise kept to low..high Hz; filtered in the frequency domain, so it loops when `periodic`."""
    length = n if periodic else n * 2
    spectrum = np.fft.rfft(rng.standard_normal(length))
    freqs = np.fft.rfftfreq(length, 1 / RATE)
    spectrum[(freqs < low) | (freqs > high)] = 0
    out = np.fft.irfft(spectrum, length)[:n]
    return out / (np.max(np.abs(out)) + 1e-9)


def lowpass(x, cutoff):
    spectrum = np.fft.rfft(x)
    freqs = np.fft.rfftfreq(len(x), 1 / RATE)
    spectrum *= 1 / np.sqrt(1 + (freqs / cutoff) ** 4)
    return np.fft.irfft(spectrum, len(x))


def tone(t, hz, partials=((1, 1.0),), glide=None):
    """Sine partials; `glide` is (end Hz) for an exponential sweep over the clip."""
    if glide is None:
        phase = 2 * np.pi * hz * t
    else:
        length = t[-1] if len(t) > 1 else 1
        k = np.log(glide / hz) / length
        phase = 2 * np.pi * hz * (np.expm1(k * t) / k if abs(k) > 1e-9 else t)
    return sum(amp * np.sin(phase * mult) for mult, amp in partials)


def level(x, rms_db):
    """Scales to the target RMS in dBFS, then lowers the whole clip if its peak would pass -1 dBFS."""
    x = x - np.mean(x)
    rms = np.sqrt(np.mean(x ** 2)) + 1e-12
    x = x * (10 ** (rms_db / 20) / rms)
    peak = np.max(np.abs(x))
    if peak > PEAK_LIMIT:
        x = x * (PEAK_LIMIT / peak)
    return x


def fade_edges(x, inn=0.002, out=0.01):
    a, b = int(inn * RATE), int(out * RATE)
    x = x.copy()
    if a:
        x[:a] *= np.linspace(0, 1, a)
    if b:
        x[-b:] *= np.linspace(1, 0, b)
    return x


# --- effects -------------------------------------------------------------------------------------

def block_hit(variant):
    """A dull knock of the bit on earth: a low thump and a short gritty scrape."""
    t = seconds(0.09)
    hz = [170, 195, 150][variant]
    thump = tone(t, hz, ((1, 1), (2.1, 0.3)), glide=hz * 0.6) * env(t, 0.002, 0.05)
    grit = band_noise(len(t), 900, 4000 + 800 * variant) * env(t, 0.001, 0.03, 5)
    return fade_edges(thump + 0.35 * grit)


def block_break(variant):
    """The block giving way: a thud, a crumble of noise bursts and a few small chips falling after."""
    t = seconds(0.34)
    hz = [110, 128, 96, 140][variant]
    thud = tone(t, hz, ((1, 1), (1.5, 0.4), (2.7, 0.15)), glide=hz * 0.55) * env(t, 0.002, 0.16)
    crumble = band_noise(len(t), 250, 2600) * env(t, 0.003, 0.22, 3)
    chips = np.zeros_like(t)
    for _ in range(5 + variant):
        at = rng.uniform(0.03, 0.22)
        ct = t - at
        mask = ct >= 0
        pitch = rng.uniform(1800, 3600)
        chips[mask] += np.sin(2 * np.pi * pitch * ct[mask]) * np.exp(-ct[mask] / 0.012) * rng.uniform(0.2, 0.45)
    return fade_edges(thud + 0.55 * crumble + chips)


def drill_motor():
    """One second of the drill's motor, periodic: a buzzing 60 Hz fundamental with a whirr of gears."""
    t = seconds(1.0)
    base = 60
    buzz = sum(np.sin(2 * np.pi * base * k * t) / k ** 1.1 for k in range(1, 18))
    wobble = 1 + 0.15 * np.sin(2 * np.pi * 6 * t)
    whirr = band_noise(len(t), 300, 1800, periodic=True) * (0.6 + 0.4 * np.sin(2 * np.pi * 30 * t) ** 2)
    return lowpass(buzz * wobble * 0.7 + 0.5 * whirr, 2200)


def combo():
    """The dive: a whoosh rising under a bright three-note climb."""
    t = seconds(1.1)
    whoosh = band_noise(len(t), 400, 5000) * env(t, 0.35, 0.7, 3)
    whoosh = whoosh * np.linspace(0.5, 1, len(t))
    notes = np.zeros_like(t)
    for i, hz in enumerate([523.25, 659.25, 783.99, 1046.5]):
        nt = t - i * 0.11
        m = nt >= 0
        notes[m] += tone(nt[m], hz, ((1, 1), (2, 0.3), (3, 0.1))) * env(nt[m], 0.004, 0.5)
    return fade_edges(0.5 * whoosh + notes)


def gem_collected():
    """A sparkle: quick bell notes of a major arpeggio with a shimmering top."""
    t = seconds(0.7)
    out = np.zeros_like(t)
    for i, hz in enumerate([1318.5, 1568.0, 1975.5, 2637.0]):
        nt = t - i * 0.06
        m = nt >= 0
        out[m] += tone(nt[m], hz, ((1, 1), (2.76, 0.25), (5.4, 0.08))) * env(nt[m], 0.002, 0.35) * (1 - 0.12 * i)
    shimmer = band_noise(len(t), 6000, 12000) * env(t, 0.05, 0.4) * 0.08
    return fade_edges(out + shimmer)


def refuel():
    """Fuel pouring in: bubbling glugs climbing in pitch as the tank fills."""
    t = seconds(0.65)
    out = np.zeros_like(t)
    for i in range(6):
        at = i * 0.09
        nt = t - at
        m = nt >= 0
        hz = 220 * (1.12 ** i)
        out[m] += tone(nt[m], hz, ((1, 1), (2, 0.2)), glide=hz * 1.7) * env(nt[m], 0.004, 0.07)
    hiss = band_noise(len(t), 1500, 6000) * env(t, 0.05, 0.5, 2) * 0.12
    return fade_edges(out + hiss)


def low_fuel():
    """A warning of two falling beeps, soft enough to hear over and over."""
    t = seconds(0.5)
    out = np.zeros_like(t)
    for i, hz in enumerate([880.0, 660.0]):
        nt = t - i * 0.2
        m = nt >= 0
        gate = env(nt[m], 0.005, 0.16, 3)
        out[m] += tone(nt[m], hz, ((1, 1), (3, 0.18), (5, 0.06))) * gate
    return fade_edges(out)


def fuel_depleted():
    """The motor coughing out: sputters slowing and sinking."""
    t = seconds(0.9)
    out = np.zeros_like(t)
    at = 0.0
    gap = 0.07
    for i in range(7):
        nt = t - at
        m = nt >= 0
        hz = 140 * (0.9 ** i)
        out[m] += tone(nt[m], hz, ((1, 1), (2, 0.5), (3, 0.3)), glide=hz * 0.7) * env(nt[m], 0.003, 0.06) * (1 - 0.09 * i)
        at += gap
        gap *= 1.25
    puff = band_noise(len(t), 200, 1500) * env(t, 0.01, 0.5, 3) * 0.3
    return fade_edges(out + puff)


def sale(variant):
    """A coin into the till: a tick and a bright ping, each sale a little different."""
    t = seconds(0.28)
    hz = [2093.0, 2349.3, 2637.0][variant]
    tick = band_noise(len(t), 3000, 9000) * env(t, 0.0005, 0.012, 5) * 0.5
    ping = tone(t - 0.03, hz, ((1, 1), (2.4, 0.3), (4.1, 0.1))) * env(np.clip(t - 0.03, 0, None), 0.002, 0.22)
    ping[t < 0.03] = 0
    return fade_edges(tick + ping)


def upgrade():
    """An upgrade bought: a quick rising fanfare ending on a held chord."""
    t = seconds(1.0)
    out = np.zeros_like(t)
    for i, hz in enumerate([392.0, 523.25, 659.25]):
        nt = t - i * 0.09
        m = nt >= 0
        out[m] += tone(nt[m], hz, ((1, 1), (2, 0.45), (3, 0.2), (4, 0.1))) * env(nt[m], 0.005, 0.18)
    ct = t - 0.27
    m = ct >= 0
    for hz in [523.25, 659.25, 783.99, 1046.5]:
        out[m] += 0.6 * tone(ct[m], hz, ((1, 1), (2, 0.3), (3, 0.1))) * env(ct[m], 0.01, 0.7, 3)
    return fade_edges(out)


def gate_break():
    """The gate bursting: a deep boom, a long crash of rubble and a ringing of metal."""
    t = seconds(1.6)
    boom = tone(t, 70, ((1, 1), (1.5, 0.5), (2, 0.25)), glide=38) * env(t, 0.004, 0.7, 3)
    crash = band_noise(len(t), 150, 5000) * env(t, 0.005, 1.1, 3)
    ring = tone(t, 587.3, ((1, 1), (2.32, 0.6), (4.25, 0.3))) * env(t, 0.002, 1.2, 4) * 0.25
    return fade_edges(boom + 0.6 * crash + ring, out=0.05)


def popup_open():
    """A soft rising bloop as a panel opens."""
    t = seconds(0.2)
    return fade_edges(tone(t, 420, ((1, 1), (2, 0.2)), glide=900) * env(t, 0.01, 0.15))


def button_click():
    """A short, round tap."""
    t = seconds(0.07)
    body = tone(t, 1250, ((1, 1), (2, 0.15)), glide=900) * env(t, 0.001, 0.04)
    tick = band_noise(len(t), 2000, 8000) * env(t, 0.0005, 0.006, 5) * 0.4
    return fade_edges(body + tick)


# --- music ---------------------------------------------------------------------------------------

BPM = 96
BEAT = 60 / BPM
BARS = 8


def midi(note):
    return 440.0 * 2 ** ((note - 69) / 12)


def place(buffer, start, sound, gain=1.0):
    """Adds `sound` at `start` seconds, wrapping past the end onto the start so the loop is seamless."""
    i = int(round(start * RATE)) % len(buffer)
    n = len(sound)
    first = min(n, len(buffer) - i)
    buffer[i:i + first] += gain * sound[:first]
    rest = sound[first:]
    while len(rest):
        take = min(len(rest), len(buffer))
        buffer[:take] += gain * rest[:take]
        rest = rest[take:]


def pluck(hz, length):
    t = seconds(length)
    return tone(t, hz, ((1, 1), (2, 0.35), (3, 0.12), (4, 0.05))) * env(t, 0.004, length * 0.8, 5)


def pad(hzs, length):
    t = seconds(length)
    swell = np.sin(np.pi * np.clip(t / length, 0, 1)) ** 1.5
    chorus = sum(np.sin(2 * np.pi * hz * t) + 0.5 * np.sin(2 * np.pi * hz * 1.003 * t) + 0.25 * np.sin(2 * np.pi * hz * 2 * t) for hz in hzs)
    return chorus * swell


def bass(hz, length):
    t = seconds(length)
    return tone(t, hz, ((1, 1), (2, 0.25))) * env(t, 0.01, length, 2.5)


def kick():
    t = seconds(0.25)
    return tone(t, 110, glide=45) * env(t, 0.002, 0.18, 4)


def shaker():
    t = seconds(0.06)
    return band_noise(len(t), 5000, 11000) * env(t, 0.002, 0.04, 4)


def music():
    """Eight bars of an easy-going tune under the earth: Am - F - C - G, pads, bass, plucks, a light beat."""
    total = BARS * 4 * BEAT
    out = np.zeros(int(round(total * RATE)))
    chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]]
    roots = [45, 41, 48, 43]
    # Pentatonic melody, in eighths: one number per eighth, None for a rest.
    melody = [
        76, None, 74, 72, None, 69, 72, None, 74, None, 72, 69, None, 67, 69, None,
        72, None, 69, 67, None, 64, 67, None, 69, None, 72, 74, None, 76, 74, None,
        76, None, 79, 76, None, 74, 72, None, 74, None, 76, 72, None, 69, 72, None,
        69, None, 67, 64, None, 67, 69, None, 72, None, 69, None, 67, None, 69, None,
    ]
    for bar in range(BARS):
        chord = bar % 4
        start = bar * 4 * BEAT
        place(out, start, pad([midi(n) for n in chords[chord]], 4 * BEAT * 1.05), 0.10)
        for beat in (0, 2, 2.5):
            place(out, start + beat * BEAT, bass(midi(roots[chord]), BEAT * 1.4), 0.32)
        for beat in range(4):
            place(out, start + beat * BEAT, kick(), 0.28 if beat % 2 == 0 else 0.16)
        for eighth in range(8):
            place(out, start + eighth * BEAT / 2, shaker(), 0.05 if eighth % 2 else 0.03)
        for arp in range(8):
            note = chords[chord][arp % 3] + 12
            place(out, start + arp * BEAT / 2, pluck(midi(note), BEAT * 0.9), 0.07)
    for i, note in enumerate(melody):
        if note is not None:
            place(out, i * BEAT / 2, pluck(midi(note), BEAT * 1.6), 0.2)
    # A short echo, wrapped like everything else.
    echo = np.roll(out, int(BEAT * 0.75 * RATE)) * 0.22
    return out + echo


# (file name, maker, loudness in dBFS RMS)
SOUNDS = [
    *[(f"block_hit_{i + 1}", lambda i=i: block_hit(i), -22) for i in range(3)],
    *[(f"block_break_{i + 1}", lambda i=i: block_break(i), -15) for i in range(4)],
    ("drill_motor", drill_motor, -20),
    ("combo", combo, -17),
    ("gem_collected", gem_collected, -17),
    ("refuel", refuel, -19),
    ("low_fuel", low_fuel, -19),
    ("fuel_depleted", fuel_depleted, -17),
    *[(f"sale_{i + 1}", lambda i=i: sale(i), -20) for i in range(3)],
    ("upgrade", upgrade, -17),
    ("gate_break", gate_break, -14),
    ("popup_open", popup_open, -21),
    ("button_click", button_click, -21),
    ("music", music, -24),
]


def write(path, samples):
    data = np.round(np.clip(samples, -1, 1) * 32767).astype("<i2")
    with wave.open(path, "wb") as file:
        file.setnchannels(1)
        file.setsampwidth(2)
        file.setframerate(RATE)
        file.writeframes(data.tobytes())


def main():
    folder = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "assets", "sounds")
    os.makedirs(folder, exist_ok=True)
    for name, make, loudness in SOUNDS:
        samples = level(make(), loudness)
        write(os.path.join(folder, name + ".wav"), samples)
        rms = 20 * np.log10(np.sqrt(np.mean(samples ** 2)) + 1e-12)
        peak = 20 * np.log10(np.max(np.abs(samples)) + 1e-12)
        print(f"{name:16s} {len(samples) / RATE:6.2f} s  RMS {rms:6.1f} dBFS  peak {peak:5.1f} dBFS")


if __name__ == "__main__":
    main()
