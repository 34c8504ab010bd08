using System.Numerics;

namespace Vantrel.Burrowline.Autoplay;

/// <summary>
/// The autoplayer's goals as states of its mind (each in its own file), what they share of a visit to the
/// surface, and the two ways it moves: along a planned route through the shaft, and across the platform
/// to a building.
/// </summary>
internal sealed class AutoplayGoals
{
    /// <summary>How close (in world units) the drill must park to a building's middle.</summary>
    public const float ParkDistance = 0.35f;

    /// <summary>How far (in world units) below the platform's height the drill may sink over a hole and still drive on.</summary>
    public const float HoleMouthDepth = 0.15f;

    public AutoplayGoals(AutoPlayer player, StateMachine mind)
    {
        Player = player;
        Mind = mind;
        Dig = new DigGoal(this);
        Return = new ReturnGoal(this);
        Sell = new SellGoal(this);
        Upgrade = new UpgradeGoal(this);
        Companions = new CompanionGoal(this);
        Refuel = new RefuelGoal(this);
        OpenGate = new OpenGateGoal(this);
        Unstick = new UnstickGoal(this);
        Dive = new DiveGoal(this);
        mind.AddState(Dig);
        mind.AddState(Return);
        mind.AddState(Sell);
        mind.AddState(Upgrade);
        mind.AddState(Companions);
        mind.AddState(Refuel);
        mind.AddState(OpenGate);
        mind.AddState(Unstick);
        mind.AddState(Dive);
    }

    public AutoPlayer Player { get; }
    public StateMachine Mind { get; }

    public DigGoal Dig { get; }
    public ReturnGoal Return { get; }
    public SellGoal Sell { get; }
    public UpgradeGoal Upgrade { get; }
    public CompanionGoal Companions { get; }
    public RefuelGoal Refuel { get; }
    public OpenGateGoal OpenGate { get; }
    public UnstickGoal Unstick { get; }
    public DiveGoal Dive { get; }

    /// <summary>The building a lesson's arrow points at, to be visited first on the next time up; none once visited.</summary>
    public string? LessonBuilding { get; set; }

    /// <summary>Parked on purpose (at a building, or with a dry tank): standing still is not being stuck.</summary>
    public bool IsWaiting { get; set; }

    /// <summary>The upgrade window has been visited on this stage: a new stage's prices are seen before the first dig.</summary>
    public bool LookedAtPrices { get; set; }

    public PlayerView View => Player.View;
    public ShaftMap Map => Player.Map;
    public VirtualFinger Finger => Player.Finger;

    public void StartStage()
    {
        LookedAtPrices = false;
        Mind.State = Dig;
    }

    public void GetUnstuck()
    {
        Unstick.Resume = Mind.State is { } current && current != Unstick ? current : Dig;
        Mind.State = Unstick;
    }

    /// <summary>
    /// The next thing to do on the platform, in the order a player does it: sell, upgrade, refuel, now and then the companions, dig; come
    /// up on the reserve, it fills up first, since the tank would not last the selling and buying.
    /// </summary>
    public void NextOnSurface()
    {
        if (Player.DrillRow >= 0)
            Mind.State = Return;
        else if (!Refuel.DoneThisVisit && OnReserve)
            Mind.State = Refuel;
        else if (LessonGoal() is { } lesson)
            Mind.State = lesson;
        else if (!Sell.DoneThisVisit && View.Treasure > 0)
            Mind.State = Sell;
        else if (!Upgrade.DoneThisVisit && (View.Gold > 0 || !LookedAtPrices))
            Mind.State = Upgrade;
        else if (!Refuel.DoneThisVisit && View.Fuel < View.FuelMax)
            Mind.State = Refuel;
        else if (!Companions.DoneThisVisit && Companions.IsDue)
            Mind.State = Companions;
        else
        {
            Sell.DoneThisVisit = Upgrade.DoneThisVisit = Companions.DoneThisVisit = Refuel.DoneThisVisit = false;
            Mind.State = Dig;
        }
    }

    /// <summary>The visit a lesson's arrow asks for, once: a new player goes where the arrow points.</summary>
    private BuildingVisitGoal? LessonGoal()
    {
        BuildingVisitGoal? goal = LessonBuilding switch
        {
            UI.AnchorNames.ExchangeBuilding => Sell,
            UI.AnchorNames.UpgradeBuilding => Upgrade,
            UI.AnchorNames.CompanionBuilding => Companions,
            _ => null,
        };
        LessonBuilding = null;
        return goal is { DoneThisVisit: false } ? goal : null;
    }

    /// <summary>Less in the tank than the reserve every way back keeps.</summary>
    private bool OnReserve => View.Fuel >= 0 && View.FuelMax > 0 && View.Fuel < View.FuelMax * AutoPlayer.FuelMarginShare;

    public bool LowOnFuel => View.Fuel >= 0 && View.FuelMax > 0 && View.Fuel < Player.FuelNeededToReturn();

    /// <summary>Steers one step along the cheapest route to a cell: through dug cells where it can, breaking blocks where it must.</summary>
    public void SteerToward(int column, int row) => SteerToward(column, row, holdRow: false);

    /// <summary>
    /// As <see cref="SteerToward(int, int)"/>; with <paramref name="holdRow"/>, a crossing of a dug tunnel to
    /// a cell on the drill's own row is made at the row's height, held up over the holes in its floor.
    /// </summary>
    public void SteerToward(int column, int row, bool holdRow)
    {
        Map.PlanFrom(Player.DrillColumn, Player.DrillRow);
        SteerAlongPlan(column, row, holdRow);
    }

    /// <summary>As <see cref="SteerToward(int, int, bool)"/>, on the routes the map last planned from the drill's cell.</summary>
    public void SteerAlongPlan(int column, int row, bool holdRow)
    {
        if (!Map.StepToward(column, row, out var stepColumn, out var stepRow))
        {
            stepColumn = column;
            stepRow = row;
        }
        var crossing = holdRow && row == Player.DrillRow && stepRow == row && stepColumn != Player.DrillColumn && Map[stepColumn, stepRow] == CellSight.Empty;
        SteerInto(stepColumn, stepRow, crossing && CrossingLasts(column, row));
    }

    /// <summary>The cell the drill was last steered into.</summary>
    public (int Column, int Row) Heading { get; private set; }

    /// <summary>
    /// The drill is held up for as long as a crossing takes at a slow drive, no longer: one that has not
    /// arrived by then drives on at the floor's height as before.
    /// </summary>
    private bool CrossingLasts(int column, int row)
    {
        if ((column, row) != _crossingTo)
        {
            _crossingTo = (column, row);
            _crossingEnds = Player.Now + (HoldRowSecondsPerColumn * (Math.Abs(column - Player.DrillColumn) + 1));
        }
        return Player.Now < _crossingEnds;
    }

    /// <summary>Seconds a crossing may hold the drill up, per column it has to go: about twice a slow drive.</summary>
    public const float HoldRowSecondsPerColumn = 1f;

    /// <summary>How far (in world units) below its cell's middle the drill may sag on a crossing before it pushes up.</summary>
    public const float HoldRowSag = 0.12f;

    private (int Column, int Row) _crossingTo = (-1, -1);
    private double _crossingEnds;

    private void SteerInto(int column, int row, bool holdRow)
    {
        Heading = (column, row);
        var drill = View.Drill;
        var offset = View.CellCentre(column, row) - drill;
        var rowStep = row - Player.DrillRow;
        Vector2 stick;
        if (rowStep != 0 || column == Player.DrillColumn)
        {
            // Up or down: keep to the middle of the column so the sides are not cut.
            var side = MathF.Abs(offset.X) > 0.12f ? Math.Clamp(offset.X * 1.5f, -0.45f, 0.45f) : 0f;
            stick = new Vector2(side, row < Player.DrillRow || (rowStep == 0 && offset.Y > 0.3f) ? 1f : -1f);
        }
        else if (offset.Y > 0.3f)
        {
            // Sideways only at the row's height: a slanted push cuts neither block cleanly.
            stick = new Vector2(0f, 1f);
        }
        else
        {
            // Over a hole in the tunnel's floor it pushes up while it sags, so it drives on instead of dropping in
            // (pushing up as it rests on the floor would only lift it against the roof).
            stick = new Vector2(MathF.Sign(offset.X), holdRow && offset.Y > HoldRowSag ? 1f : 0f);
        }
        Finger.HoldStick(stick);
    }

    /// <summary>Drives to a building; true once parked under it (in the air, where the ground under it has been dug).</summary>
    public bool DriveToBuilding(Vector2 building) => DriveTo(building.X);

    /// <summary>Drives across the platform to a world x; true once parked there.</summary>
    public bool DriveTo(float x)
    {
        var dx = x - View.Drill.X;
        var lift = HoverLift();
        if (lift > 0f && InHoleMouth())
        {
            // Sunk into a hole's mouth: driving on would push into the ground beside it; climb out first.
            Finger.HoldStick(new Vector2(0f, 1f));
            return false;
        }
        if (MathF.Abs(dx) < ParkDistance)
        {
            if (lift > 0f)
                Finger.HoldStick(new Vector2(0f, lift));
            else
                Finger.ReleaseStick();
            return true;
        }
        Finger.HoldStick(new Vector2(Math.Clamp(dx * 1.2f, -1f, 1f), lift));
        return false;
    }

    /// <summary>
    /// Parked over the hole under a building, the drill sags into the hole's first row now and then as it
    /// hovers: it climbs straight back and stays, as a person would, instead of taking the dip for the end of
    /// the visit (a long sale was cut into a dozen short ones, each starting slow again).
    /// </summary>
    public bool ClimbBackIfSagged()
    {
        if (Player.DrillRow != 0 || View.Fuel == 0)
            return false;
        IsWaiting = false;
        Finger.HoldStick(new Vector2(0f, 1f));
        return true;
    }

    /// <summary>Sunk into the mouth of a hole, below the top of the ground beside it.</summary>
    private bool InHoleMouth()
    {
        var (column, _) = View.CellOf(View.Drill);
        return View.Drill.Y < View.CellCentre(column, -1).Y - HoleMouthDepth;
    }

    /// <summary>
    /// Over dug ground the drill would drop into the hole: it pushes up while it sinks below the
    /// platform's height, so it crosses the hole, or waits over it at a building, in the air.
    /// </summary>
    private float HoverLift()
    {
        var (column, _) = View.CellOf(View.Drill);
        var y = View.Drill.Y;
        var falling = y < _lastHoverY;
        _lastHoverY = y;
        if (Map[column, 0] != CellSight.Empty)
            return 0f;
        // Pushing up only once below the platform's height comes too late to stop a fall that has gathered
        // speed, and the drill dropped into the hole under the building it waited at; it pushes up already
        // while it falls through the lower part of the air row.
        var floor = View.CellCentre(column, -1).Y;
        return y < floor || (falling && y < floor + HoverCatchHeight) ? 1f : 0f;
    }

    /// <summary>How far (in world units) above the platform's height a falling drill starts pushing up over a hole.</summary>
    public const float HoverCatchHeight = 0.5f;

    private float _lastHoverY = float.MaxValue;
}
