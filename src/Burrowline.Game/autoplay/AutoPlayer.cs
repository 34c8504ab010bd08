using System.Numerics;
using Burrowline.Engine;
using Vantrel.Burrowline.UI;

namespace Vantrel.Burrowline.Autoplay;

/// <summary>What an autoplayed run did, for the run report.</summary>
public sealed record AutoplaySummary(
    int DeepestRow,
    int SurfaceTrips,
    int Refuels,
    int Sales,
    int Upgrades,
    int GatesOpened,
    int StuckMoments,
    int TanksRunDry,
    int GemsCollected,
    int Rests,
    int RewardedVideosAsked,
    int CompanionsBought,
    int LessonTaps,
    int LessonDives,
    int OffersTaken,
    int OffersDeclined,
    IReadOnlyList<AutoplayStageTally> Stages);

/// <summary>
/// A built-in player for balance runs and soaks. It looks at the game only through a
/// <see cref="PlayerView"/>, remembers the shaft it has seen, decides with a small state machine of goals
/// (dig, go back up, sell, upgrade, buy companions, refuel, open the gate, get unstuck), takes a booster
/// offer now and then and plays through a
/// <see cref="VirtualFinger"/>, so it steers, taps and is routed exactly as a person's touch. It thinks a
/// few times a second on the unscaled clock; every decision follows from what it saw, so a seeded game
/// plays the same way each time.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    /// <summary>Seconds between two looks.</summary>
    public const float ThinkSeconds = 0.05f;

    /// <summary>Seconds without a find after which a stage is taken as dug out.</summary>
    public const float BarrenSeconds = 90f;

    /// <summary>Seconds without progress before the watchdog steps in.</summary>
    public const float StuckSeconds = 3f;

    /// <summary>Reserve kept on every way back, in hundredths of fuel, beyond what the way back has cost.</summary>
    public const float FuelMarginShare = 0.08f;

    /// <summary>What a row of climbing is taken to cost (as a share of the tank) before a way back has been seen.</summary>
    public const float FirstGuessShareOfTankPerRow = 0.02f;

    /// <summary>How many times the slowest break seen a block may be pushed before it is taken for a pillar.</summary>
    public const float PillarPatience = 2f;

    /// <summary>Seconds between two presses of what the lessons' hand points at.</summary>
    public const float LessonTapSeconds = 0.5f;

    /// <summary>Canvas units from the hand's fingertip within which a button's middle counts as the one it points at.</summary>
    public const float HandReach = 130f;

    /// <summary>Seconds before a lesson's arrow is followed again, when the last visit did not end the lesson.</summary>
    public const float ArrowPatienceSeconds = 60f;

    /// <summary>Seconds between two climbs made for the dive lesson, and between two dives it asks for.</summary>
    public const float DivePatienceSeconds = 20f;

    /// <summary>Rows down the drill must be before it climbs for the dive lesson: enough shaft to dive back into.</summary>
    public const int DiveLessonRows = 6;

    private readonly StateMachine _mind = new();
    private double _nextLessonTap;
    private double _nextArrowFollow;
    private double _nextDiveClimb;
    private double _nextDive;
    private readonly AutoplayGoals _goals;
    private readonly OfferGoal _offers;
    private double _nextThink;
    private int _stage = -1;
    private int _rateStage = -1;
    private Vector2 _anchor;
    private double _anchorTime;
    private int _lastTreasure = -1;
    private bool _wentDown;
    private int _returnStartFuel = -1;
    private int _returnLowestFuel;
    private int _climbs;
    private float _climbCostSum;
    private int _returnStartRow;
    private int _returnStartStuck;
    private bool _dry;
    private int _lastFuel = -1;
    private double _lastFind;
    private (int Column, int Row) _pushed = (-1, -1);
    private double _pushedSince = -1;
    private readonly List<AutoplayStageTally> _stages = [];
    private AutoplayStageTally? _tally;
    private double _lastLook = -1;

    public AutoPlayer()
    {
        _goals = new AutoplayGoals(this, _mind);
        _offers = new OfferGoal(this);
    }

    public VirtualFinger Finger { get; } = new();
    public PlayerView View { get; } = new();
    public ShaftMap Map { get; } = new();

    /// <summary>Unscaled seconds of the game when it last looked.</summary>
    public double Now { get; private set; }

    /// <summary>The drill's cell (row -1 over the grid) as last seen.</summary>
    public int DrillColumn { get; private set; }
    public int DrillRow { get; private set; } = -1;

    /// <summary>Hundredths of fuel a row of climbing has been seen to cost, on the mean of the climbs so far.</summary>
    public float ReturnCostPerRow { get; private set; } = -1f;

    /// <summary>Seconds the slowest block seen so far took to break while the drill was steered into it.</summary>
    public float SlowestBreak { get; private set; }

    /// <summary>Gold a unit of treasure fetched at the last sale seen; 0 before any.</summary>
    public float GoldPerTreasure { get; private set; }

    /// <summary>What the levels this stage still allows cost at the prices last shown in the upgrade window; -1 before a look.</summary>
    public int GoldForLevelsLeft { get; internal set; } = -1;

    /// <summary>What the cheapest level on offer costs at the prices last shown in the upgrade window; -1 before a look.</summary>
    public int GoldForNextLevel { get; internal set; } = -1;

    /// <summary>
    /// The gold held and the treasure carried, at the last sale's rate, buy every level this stage still
    /// allows: time to go up and buy them rather than dig on until the tank runs low. Before the first sale
    /// of a stage the rate is the last stage's, and a stage's stones are worth more than the last's: what is
    /// carried is then taken up once it surely buys one level, and that sale tells the new rate (on a stage
    /// that costs no fuel nothing else would send the drill up before it had dug out everything in sight).
    /// </summary>
    public bool CarriesEnoughForLevelsLeft
    {
        get
        {
            var goal = _rateStage == _stage ? GoldForLevelsLeft : GoldForNextLevel;
            return goal > 0 && View.Treasure > 0 && View.Gold + (View.Treasure * GoldPerTreasure) >= goal;
        }
    }

    /// <summary>Called by a sale with the gold a unit of treasure fetched.</summary>
    internal void SoldAt(float goldPerTreasure)
    {
        GoldPerTreasure = goldPerTreasure;
        _rateStage = _stage;
    }

    /// <summary>The upgrade window has said this stage allows no more levels.</summary>
    public bool UpgradesDone { get; private set; }

    /// <summary>No block of this stage is left that the drill can reach.</summary>
    public bool NothingLeftToDig { get; internal set; }

    /// <summary>No treasure found on this stage for <see cref="BarrenSeconds"/>: what is left is not worth the digging.</summary>
    public bool Barren => Now - _lastFind > BarrenSeconds;

    /// <summary>Time to go down: nothing more to buy, or to dig for, here.</summary>
    public bool WantsGate => UpgradesDone || NothingLeftToDig || Barren;

    /// <summary>The goal being followed, by name.</summary>
    public string Goal => _mind.State?.GetType().Name ?? "";

    public int DeepestRow { get; private set; } = -1;
    public int SurfaceTrips { get; private set; }
    public int Refuels { get; private set; }
    public int Sales { get; internal set; }
    public int Upgrades { get; internal set; }

    /// <summary>Rest popups it closed with their button.</summary>
    public int Rests { get; private set; }

    /// <summary>Rewarded videos it asked for from the upgrade window.</summary>
    public int RewardedVideosAsked { get; internal set; }
    public int GatesOpened { get; private set; }
    public int StuckMoments { get; private set; }
    public int TanksRunDry { get; private set; }
    public int GemsCollected { get; private set; }

    /// <summary>Presses made where the lessons' hand pointed.</summary>
    public int LessonTaps { get; private set; }

    public AutoplaySummary Summary => new(DeepestRow, SurfaceTrips, Refuels, Sales, Upgrades, GatesOpened, StuckMoments, TanksRunDry, GemsCollected, Rests, RewardedVideosAsked, _goals.Companions.Bought, LessonTaps, _goals.Dive.Tries, _offers.Taken, _offers.Declined, _stages);

    public void Apply(EngineRuntime runtime)
    {
        Now = runtime.Clock.UnscaledTime;
        if (Now >= _nextThink)
        {
            _nextThink = Now + ThinkSeconds;
            View.Look(runtime);
            Think();
        }
        Finger.Apply(runtime);
    }

    /// <summary>Fuel the way up from the drill's row is expected to take, with the margin, in hundredths.</summary>
    public float FuelNeededToReturn()
    {
        var perRow = ReturnCostPerRow >= 0f ? ReturnCostPerRow * 1.5f : View.FuelMax * FirstGuessShareOfTankPerRow;
        return ((DrillRow + 1) * perRow) + (View.FuelMax * FuelMarginShare);
    }

    /// <summary>Called when a gate it went down to showed no unlock button: it digs and buys on.</summary>
    internal void GateRefused()
    {
        UpgradesDone = false;
        NothingLeftToDig = false;
        _lastFind = Now;
    }

    /// <summary>Called by the way back when it starts.</summary>
    internal void BeginReturn()
    {
        _returnStartFuel = _returnLowestFuel = View.Fuel;
        _returnStartRow = DrillRow;
        _returnStartStuck = StuckMoments;
    }

    private void Think()
    {
        if (!View.HasDrill || !View.HasGrid)
        {
            Finger.ReleaseStick();
            return;
        }
        // The rest popup holds the game until its button is pressed, as a person would press it.
        if (View.FindButton(AnchorNames.RestButton) is { Interactable: true } rest)
        {
            Finger.ReleaseStick();
            if (!Finger.IsTapping)
            {
                Finger.Tap(rest.CanvasPoint);
                Rests++;
            }
            return;
        }
        // An offer's popup holds the game as the rest popup does; an offer on screen is taken now and then.
        if (_offers.Handle())
            return;
        if (View.StageNumber != _stage || Map.Columns != View.Columns)
        {
            _stage = View.StageNumber;
            Map.Reset(View.Columns);
            UpgradesDone = NothingLeftToDig = false;
            GoldForLevelsLeft = GoldForNextLevel = -1;
            // The fall into a new stage is neither a trip nor a climb.
            _wentDown = false;
            _returnStartFuel = -1;
            _lastFind = Now;
            KeepGroundUnderBuildings();
            _goals.StartStage();
            _tally = new AutoplayStageTally(_stage);
            _stages.Add(_tally);
        }
        Map.Remember(View);
        var (column, row) = View.CellOf(View.Drill);
        DrillColumn = Math.Clamp(column, 0, Math.Max(View.Columns - 1, 0));
        DrillRow = Math.Max(row, -1);
        Map.MarkEmpty(DrillColumn, DrillRow);
        Count();
        Tally();
        // A dry tank: take the rescue the screen offers, as a person would.
        if (View.Fuel == 0 && !Finger.IsTapping && View.FindButton(AnchorNames.FuelRescueButton) is { Interactable: true } rescue)
            Finger.Tap(rescue.CanvasPoint);
        if (View.RemainingUpgrades == 0)
            UpgradesDone = true;
        // The gate is opened once the stage has nothing more to give: its upgrades bought, or its ground dug out.
        if (WantsGate && !Map.GateOpen && !Finger.IsTapping && View.FindButton(AnchorNames.GateUnlockButton) is { Interactable: true } unlock)
            Finger.Tap(unlock.CanvasPoint);
        if (View.GateBroken && !Map.GateOpen)
        {
            Map.GateOpen = true;
            GatesOpened++;
        }
        if (FollowLessons())
            return;
        Watch();
        _mind.Update();
    }

    /// <summary>
    /// Does what the lessons show, as a new player would: presses what the hand points at (when it can be
    /// pressed), goes to the building a lesson's arrow points at, and climbs and dives when the dive lesson
    /// says so. True when it pressed, so no goal presses anything else in the same look.
    /// </summary>
    private bool FollowLessons()
    {
        if (View.LessonHand is { } hand && !Finger.IsTapping && Now >= _nextLessonTap && ButtonUnder(hand) is { } pointed)
        {
            Finger.Tap(pointed.CanvasPoint);
            LessonTaps++;
            if (_mind.State == _goals.Upgrade)
                _goals.Upgrade.PressedForLesson();
            _nextLessonTap = Now + LessonTapSeconds;
            return true;
        }
        if (View.LessonArrow is { } arrow && Now >= _nextArrowFollow && BuildingAlong(arrow) is { } building)
        {
            _nextArrowFollow = Now + ArrowPatienceSeconds;
            _goals.LessonBuilding = building;
            if (_mind.State == _goals.Dig)
            {
                if (DrillRow >= 0)
                    _mind.State = _goals.Return;
                else
                    _goals.NextOnSurface();
            }
        }
        if (View.DiveReleaseShown && _mind.State != _goals.Dive && DrillRow >= 0 && Now >= _nextDive)
        {
            _nextDive = Now + DivePatienceSeconds;
            _mind.State = _goals.Dive;
        }
        else if (View.DiveHoldUpShown && _mind.State == _goals.Dig && DrillRow >= DiveLessonRows && Now >= _nextDiveClimb)
        {
            _nextDiveClimb = Now + DivePatienceSeconds;
            _mind.State = _goals.Return;
        }
        return false;
    }

    /// <summary>The pressable button nearest the hand's fingertip, within its reach.</summary>
    private SeenButton? ButtonUnder(Vector2 hand)
    {
        SeenButton? best = null;
        var bestDistance = HandReach;
        var buttons = View.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var distance = Vector2.Distance(buttons[i].CanvasPoint, hand);
            if (buttons[i].Interactable && distance < bestDistance)
            {
                best = buttons[i];
                bestDistance = distance;
            }
        }
        return best;
    }

    private static readonly string[] Buildings = [AnchorNames.ExchangeBuilding, AnchorNames.UpgradeBuilding, AnchorNames.CompanionBuilding, AnchorNames.FuelBuilding];

    /// <summary>The building of the platform that lies most nearly the way the arrow points from the drill.</summary>
    private string? BuildingAlong(Vector2 arrow)
    {
        string? best = null;
        var bestDot = 0.5f;
        foreach (var building in Buildings)
        {
            if (PlayerView.Building(building) is not { } at)
                continue;
            var way = at - View.Drill;
            if (way.LengthSquared() < 1e-4f)
                continue;
            var dot = Vector2.Dot(Vector2.Normalize(way), arrow);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = building;
            }
        }
        return best;
    }

    private void Count()
    {
        DeepestRow = Math.Max(DeepestRow, DrillRow);
        if (View.Treasure > _lastTreasure && _lastTreasure >= 0)
        {
            GemsCollected += View.Treasure - _lastTreasure;
            if (_tally != null)
                _tally.GemsCollected += View.Treasure - _lastTreasure;
            _lastFind = Now;
        }
        // The companions bring in gems while the drill is on the surface too, and driving across the
        // exchange on the way to another building sells them: a sale wherever it happens.
        if (View.Treasure < _lastTreasure && _mind.State != _goals.Sell)
            Sales += _lastTreasure - View.Treasure;
        _lastTreasure = View.Treasure;
        if (DrillRow >= 1)
            _wentDown = true;
        if (DrillRow < 0 && _wentDown)
        {
            _wentDown = false;
            SurfaceTrips++;
            if (_tally != null)
                _tally.SurfaceTrips++;
            // What the climb cost is what the next one is planned with. A climb that got stuck on the way
            // says nothing about climbing: learnt from, it would keep the drill out of the deep rows.
            // The lowest reading on the way, not the last: a climb that comes up by the pump is topped up
            // before the drill is over the grid, and read at the top it would seem to have cost nothing.
            // The mean of the climbs, not the dearest: one long way round would keep every later trip
            // short, and the way back is planned with half as much again.
            if (_returnStartFuel >= 0 && _returnStartRow > 0 && _returnLowestFuel >= 0 && StuckMoments == _returnStartStuck)
            {
                _climbs++;
                _climbCostSum += (_returnStartFuel - _returnLowestFuel) / (float)(_returnStartRow + 1);
                ReturnCostPerRow = _climbCostSum / _climbs;
            }
            _returnStartFuel = -1;
        }
        if (_returnStartFuel >= 0 && View.Fuel >= 0)
            _returnLowestFuel = Math.Min(_returnLowestFuel, View.Fuel);
        // Fuel only rises by much at the pump: a reading well above the last one is a refill.
        if (_lastFuel >= 0 && View.Fuel - _lastFuel > View.FuelMax / 20)
            Refuels++;
        _lastFuel = View.Fuel;
        var dry = View.Fuel == 0;
        if (dry && !_dry)
            TanksRunDry++;
        _dry = dry;
    }

    /// <summary>Books the time since the last look to the goal that was being followed.</summary>
    private void Tally()
    {
        var seconds = _lastLook >= 0 ? (float)(Now - _lastLook) : 0f;
        _lastLook = Now;
        if (_tally == null)
            return;
        var state = _mind.State;
        if (state == _goals.Dig)
        {
            _tally.DigSeconds += seconds;
            var heading = _goals.Heading;
            if (heading.Row >= 0 && Map[heading.Column, heading.Row] == CellSight.Block)
                _tally.PushSeconds += seconds;
            else if (heading.Row == DrillRow && heading.Column != DrillColumn)
                _tally.SidewaysSeconds += seconds;
        }
        else if (state == _goals.Return)
            _tally.ReturnSeconds += seconds;
        else if (state == _goals.OpenGate)
            _tally.GateSeconds += seconds;
        else if (state == _goals.Unstick)
            _tally.UnstickSeconds += seconds;
        else
            _tally.SurfaceSeconds += seconds;
        if (View.Fuel == 0)
            _tally.DrySeconds += seconds;
        _tally.DeepestRow = Math.Max(_tally.DeepestRow, DrillRow);
    }

    private void KeepGroundUnderBuildings()
    {
        KeepGroundUnder(AnchorNames.FuelBuilding);
        KeepGroundUnder(AnchorNames.ExchangeBuilding);
        KeepGroundUnder(AnchorNames.UpgradeBuilding);
        KeepGroundUnder(AnchorNames.CompanionBuilding);
    }

    private void KeepGroundUnder(string building)
    {
        if (PlayerView.Building(building) is { } at)
            Map.Keep(View.CellOf(at).Column, 0);
    }

    /// <summary>
    /// No move for a while, and no goal waiting on purpose: try to get free. Standing still while a block
    /// is drilled is progress as long as blocks have been seen to take that long; a block pushed much
    /// longer than the slowest one that broke is taken for a pillar.
    /// </summary>
    private void Watch()
    {
        var heading = _goals.Heading;
        var pushing = heading.Row >= 0 && Map[heading.Column, heading.Row] == CellSight.Block;
        if (heading == _pushed && !pushing && _pushedSince >= 0)
        {
            // The block gave way: that is progress, though the drill has not dropped into the hole yet.
            SlowestBreak = Math.Max(SlowestBreak, (float)(Now - _pushedSince));
            _anchorTime = Now;
        }
        if (heading != _pushed || !pushing)
        {
            _pushed = heading;
            _pushedSince = pushing ? Now : -1;
        }
        if (Vector2.Distance(View.Drill, _anchor) > 0.4f || _goals.IsWaiting || _mind.State == _goals.Unstick)
        {
            _anchor = View.Drill;
            _anchorTime = Now;
            return;
        }
        var patience = pushing ? Math.Max(StuckSeconds, PillarPatience * SlowestBreak) : StuckSeconds;
        if (Now - _anchorTime < patience)
            return;
        StuckMoments++;
        if (_tally != null)
            _tally.StuckMoments++;
        if (pushing)
            Map.MarkWall(heading.Column, heading.Row);
        _anchor = View.Drill;
        _anchorTime = Now;
        _goals.GetUnstuck();
    }
}
