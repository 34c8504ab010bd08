using System.Numerics;
using Vantrel.Burrowline.UI;

namespace Vantrel.Burrowline.Autoplay;

/// <summary>
/// The autoplayer's goals as states of its mind, and the two ways it moves: along a planned route
/// through the shaft, and across the platform to a building.
/// </summary>
internal sealed class AutoplayGoals
{
    /// <summary>Seconds between two choices of where to dig.</summary>
    public const float ReplanSeconds = 3f;

    /// <summary>How close (in world units) the drill must park to a building's middle.</summary>
    public const float ParkDistance = 0.35f;

    /// <summary>How far (in world units) below the platform's height the drill may sink over a hole and still drive on.</summary>
    public const float HoleMouthDepth = 0.15f;

    private readonly AutoPlayer _player;
    private readonly StateMachine _mind;

    public AutoplayGoals(AutoPlayer player, StateMachine mind)
    {
        _player = player;
        _mind = mind;
        Dig = new DigGoal(this);
        Return = new ReturnGoal(this);
        Sell = new SellGoal(this);
        Upgrade = new UpgradeGoal(this);
        Refuel = new RefuelGoal(this);
        OpenGate = new OpenGateGoal(this);
        Unstick = new UnstickGoal(this);
        mind.AddState(Dig);
        mind.AddState(Return);
        mind.AddState(Sell);
        mind.AddState(Upgrade);
        mind.AddState(Refuel);
        mind.AddState(OpenGate);
        mind.AddState(Unstick);
    }

    public IState Dig { get; }
    public IState Return { get; }
    public IState Sell { get; }
    public IState Upgrade { get; }
    public IState Refuel { get; }
    public IState OpenGate { get; }
    public UnstickGoal Unstick { get; }

    /// <summary>Parked on purpose (at a building, or with a dry tank): standing still is not being stuck.</summary>
    public bool IsWaiting { get; set; }

    // The upgrade window has been visited on this stage: a new stage's prices are seen before the first dig.
    private bool _lookedAtPrices;

    // What this visit to the surface has done already.
    private bool _soldThisVisit;
    private bool _upgradedThisVisit;
    private bool _refuelledThisVisit;

    private PlayerView View => _player.View;
    private ShaftMap Map => _player.Map;
    private VirtualFinger Finger => _player.Finger;

    public void StartStage()
    {
        _lookedAtPrices = false;
        _mind.State = Dig;
    }

    public void GetUnstuck()
    {
        Unstick.Resume = _mind.State is { } current && current != Unstick ? current : Dig;
        _mind.State = Unstick;
    }

    /// <summary>
    /// The next thing to do on the platform, in the order a player does it: sell, upgrade, refuel, dig; come
    /// up on the reserve, it fills up first, since the tank would not last the selling and buying.
    /// </summary>
    private void NextOnSurface()
    {
        if (_player.DrillRow >= 0)
            _mind.State = Return;
        else if (!_refuelledThisVisit && OnReserve)
            _mind.State = Refuel;
        else if (!_soldThisVisit && View.Treasure > 0)
            _mind.State = Sell;
        else if (!_upgradedThisVisit && (View.Gold > 0 || !_lookedAtPrices))
            _mind.State = Upgrade;
        else if (!_refuelledThisVisit && View.Fuel < View.FuelMax)
            _mind.State = Refuel;
        else
        {
            _soldThisVisit = _upgradedThisVisit = _refuelledThisVisit = false;
            _mind.State = Dig;
        }
    }

    /// <summary>Less in the tank than the reserve every way back keeps.</summary>
    private bool OnReserve => View.Fuel >= 0 && View.FuelMax > 0 && View.Fuel < View.FuelMax * AutoPlayer.FuelMarginShare;

    private bool LowOnFuel => View.Fuel >= 0 && View.FuelMax > 0 && View.Fuel < _player.FuelNeededToReturn();

    /// <summary>Steers one step along the cheapest route to a cell: through dug cells where it can, breaking blocks where it must.</summary>
    private void SteerToward(int column, int row) => SteerToward(column, row, holdRow: false);

    /// <summary>
    /// As <see cref="SteerToward(int, int)"/>; with <paramref name="holdRow"/>, a crossing of a dug tunnel to
    /// a cell on the drill's own row is made at the row's height, held up over the holes in its floor.
    /// </summary>
    private void SteerToward(int column, int row, bool holdRow)
    {
        Map.PlanFrom(_player.DrillColumn, _player.DrillRow);
        SteerAlongPlan(column, row, holdRow);
    }

    /// <summary>As <see cref="SteerToward(int, int, bool)"/>, on the routes the map last planned from the drill's cell.</summary>
    private void SteerAlongPlan(int column, int row, bool holdRow)
    {
        if (!Map.StepToward(column, row, out var stepColumn, out var stepRow))
        {
            stepColumn = column;
            stepRow = row;
        }
        var crossing = holdRow && row == _player.DrillRow && stepRow == row && stepColumn != _player.DrillColumn && Map[stepColumn, stepRow] == CellSight.Empty;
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
            _crossingEnds = _player.Now + (HoldRowSecondsPerColumn * (Math.Abs(column - _player.DrillColumn) + 1));
        }
        return _player.Now < _crossingEnds;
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
        var rowStep = row - _player.DrillRow;
        Vector2 stick;
        if (rowStep != 0 || column == _player.DrillColumn)
        {
            // Up or down: keep to the middle of the column so the sides are not cut.
            var side = MathF.Abs(offset.X) > 0.12f ? Math.Clamp(offset.X * 1.5f, -0.45f, 0.45f) : 0f;
            stick = new Vector2(side, row < _player.DrillRow || (rowStep == 0 && offset.Y > 0.3f) ? 1f : -1f);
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
    private bool DriveToBuilding(Vector2 building) => DriveTo(building.X);

    /// <summary>Drives across the platform to a world x; true once parked there.</summary>
    private bool DriveTo(float x)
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
    private bool ClimbBackIfSagged()
    {
        if (_player.DrillRow != 0 || View.Fuel == 0)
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

    /// <summary>Digs toward the cheapest gem in sight; with none, downwards, and at the bottom, sideways to what is left.</summary>
    private sealed class DigGoal(AutoplayGoals goals) : IState
    {
        private double _nextPlan;
        private int _column;
        private int _row;

        public void Enter()
        {
            _nextPlan = 0;
            goals.IsWaiting = false;
        }

        public void Exit() => goals.Finger.ReleaseStick();

        public void Update()
        {
            var player = goals._player;
            if (goals.Map.GateOpen || player.WantsGate)
            {
                goals._mind.State = goals.OpenGate;
                return;
            }
            if ((goals.LowOnFuel || player.CarriesEnoughForLevelsLeft) && player.DrillRow >= 0)
            {
                goals._mind.State = goals.Return;
                return;
            }
            // On a new stage's platform: what its levels cost decides how much to bring up, so look first.
            if (player.DrillRow < 0 && !goals._lookedAtPrices)
            {
                goals.NextOnSurface();
                return;
            }
            goals.IsWaiting = goals.View.Fuel == 0;
            // A target is kept until it is dug (or a while has passed), so the drill does not swing between two.
            if (player.Now >= _nextPlan || goals.Map[_column, _row] == CellSight.Empty)
            {
                _nextPlan = player.Now + ReplanSeconds;
                if (!ChooseTarget(out _column, out _row))
                {
                    // Nothing in sight to dig for: sell what it carries; with nothing left at all, down through the gate.
                    if (goals.View.Treasure <= 0)
                        player.NothingLeftToDig = true;
                    if (player.DrillRow >= 0)
                        goals._mind.State = goals.Return;
                    else
                        goals.NextOnSurface();
                    return;
                }
            }
            goals.SteerToward(_column, _row, holdRow: true);
        }

        private bool ChooseTarget(out int column, out int row)
        {
            var player = goals._player;
            var map = goals.Map;
            var view = goals.View;
            map.PlanFrom(player.DrillColumn, player.DrillRow);
            var best = int.MaxValue;
            column = row = 0;
            var gems = view.Gems;
            for (var i = 0; i < gems.Count; i++)
            {
                // Dig the ground the stone lies under: its own cell, or the ground beside what shows.
                var (c, r) = view.CellOf(gems[i]);
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var cc = c + dx;
                        var rr = r + dy;
                        if (rr < 0 || !map.Contains(cc, rr) || map[cc, rr] != CellSight.Block || map.IsKept(cc, rr) || map.IsWall(cc, rr))
                            continue;
                        var cost = map.CostTo(cc, rr) + (((dx * dx) + (dy * dy)) * 2);
                        if (cost < best)
                        {
                            best = cost;
                            column = cc;
                            row = rr;
                        }
                    }
                }
            }
            if (best != int.MaxValue)
                return true;
            var bottom = map.GateRow >= 0 ? map.GateRow - 1 : int.MaxValue;
            if (player.DrillRow < bottom)
            {
                column = player.DrillColumn;
                row = Math.Min(player.DrillRow + 3, Math.Min(bottom, map.Rows - 2));
                if (map.CostTo(column, row) != int.MaxValue)
                    return true;
            }
            // At the bottom with treasure on board: sell it before looking further.
            if (view.Treasure > 0)
                return false;
            // At the bottom: the cheapest block still standing.
            for (var rr = 0; rr <= Math.Min(bottom, map.DeepestSeenRow); rr++)
            {
                for (var cc = 0; cc < map.Columns; cc++)
                {
                    if (map[cc, rr] != CellSight.Block || map.IsKept(cc, rr) || map.IsWall(cc, rr))
                        continue;
                    var cost = map.CostTo(cc, rr);
                    if (cost < best)
                    {
                        best = cost;
                        column = cc;
                        row = rr;
                    }
                }
            }
            return best != int.MaxValue;
        }
    }

    /// <summary>Climbs back to the platform by the cheapest route, through the tunnels it dug.</summary>
    private sealed class ReturnGoal(AutoplayGoals goals) : IState
    {
        public void Enter()
        {
            goals.IsWaiting = false;
            goals._player.BeginReturn();
        }

        public void Exit() => goals.Finger.ReleaseStick();

        public void Update()
        {
            var player = goals._player;
            if (player.DrillRow < 0)
            {
                goals.NextOnSurface();
                return;
            }
            goals.IsWaiting = goals.View.Fuel == 0;
            var map = goals.Map;
            map.PlanFrom(player.DrillColumn, player.DrillRow);
            var best = int.MaxValue;
            var column = player.DrillColumn;
            for (var c = 0; c < map.Columns; c++)
            {
                var cost = map.CostTo(c, -1);
                if (cost < best)
                {
                    best = cost;
                    column = c;
                }
            }
            goals.SteerToward(column, -1);
        }
    }

    /// <summary>Parks in the treasure exchange and waits while the treasure counter falls.</summary>
    private sealed class SellGoal(AutoplayGoals goals) : IState
    {
        public const float PatienceSeconds = 2f;
        private double _lastChange;
        private int _lastTreasure;
        private int _lastGold;

        public void Enter()
        {
            _lastChange = -1;
            _lastTreasure = goals.View.Treasure;
            _lastGold = goals.View.Gold;
        }

        public void Exit()
        {
            goals.IsWaiting = false;
            goals.Finger.ReleaseStick();
        }

        public void Update()
        {
            var view = goals.View;
            if (goals.ClimbBackIfSagged())
                return;
            if (goals._player.DrillRow >= 0 || PlayerView.Building(AnchorNames.ExchangeBuilding) is not { } exchange)
            {
                // Sunk into the hole under the exchange after parking there: this visit's sale is over.
                goals._soldThisVisit |= _lastChange >= 0;
                goals.NextOnSurface();
                return;
            }
            goals.IsWaiting = goals.DriveToBuilding(exchange);
            if (!goals.IsWaiting)
                return;
            var now = goals._player.Now;
            if (_lastChange < 0 || view.Treasure < _lastTreasure)
            {
                if (view.Treasure < _lastTreasure)
                {
                    goals._player.Sales += _lastTreasure - view.Treasure;
                    if (view.Gold > _lastGold)
                        goals._player.SoldAt((view.Gold - _lastGold) / (float)(_lastTreasure - view.Treasure));
                }
                _lastGold = view.Gold;
                _lastChange = now;
                _lastTreasure = view.Treasure;
            }
            if (view.Treasure <= 0 || now - _lastChange > PatienceSeconds)
            {
                goals._soldThisVisit = true;
                goals.NextOnSurface();
            }
        }
    }

    /// <summary>
    /// Parks in the upgrade building and, in its window, taps the pay button with the lowest price shown
    /// that it can afford, again and again until none is left; driving off closes the window.
    /// </summary>
    private sealed class UpgradeGoal(AutoplayGoals goals) : IState
    {
        /// <summary>How long to wait for the window, and after the last tap for the prices to settle.</summary>
        public const float PatienceSeconds = 1f;
        public const float TapSeconds = 0.25f;
        private double _arrived;
        private double _nextTap;
        private int _goldBeforeTap;

        public void Enter()
        {
            _arrived = -1;
            _nextTap = 0;
            _goldBeforeTap = -1;
            goals._lookedAtPrices = true;
        }

        public void Exit()
        {
            goals.IsWaiting = false;
            goals.Finger.ReleaseStick();
        }

        public void Update()
        {
            var view = goals.View;
            if (goals.ClimbBackIfSagged())
                return;
            if (goals._player.DrillRow >= 0 || PlayerView.Building(AnchorNames.UpgradeBuilding) is not { } building)
            {
                // Sunk into the hole under the building while its window was open: the window was seen, go on.
                goals._upgradedThisVisit |= _arrived >= 0;
                goals.NextOnSurface();
                return;
            }
            goals.IsWaiting = goals.DriveToBuilding(building);
            if (!goals.IsWaiting)
                return;
            var now = goals._player.Now;
            if (_arrived < 0)
                _arrived = now;
            if (_goldBeforeTap >= 0 && view.Gold < _goldBeforeTap)
            {
                goals._player.Upgrades++;
                _goldBeforeTap = -1;
            }
            if (now < _nextTap || goals.Finger.IsTapping)
                return;
            if (PlayerView.IsPopupOpen(AnchorNames.UpgradePopup) && view.RemainingUpgrades >= 0)
                ReadPrices(view.RemainingUpgrades);
            if (PlayerView.IsPopupOpen(AnchorNames.UpgradePopup) && Cheapest() is { } pay)
            {
                _goldBeforeTap = view.Gold;
                goals.Finger.Tap(pay.CanvasPoint);
                _nextTap = now + TapSeconds;
                _arrived = now;
                return;
            }
            if (now - _arrived > PatienceSeconds)
            {
                goals._upgradedThisVisit = true;
                goals.NextOnSurface();
            }
        }

        /// <summary>
        /// Reads the window's prices once for what the levels left cost and what the cheapest one costs. The
        /// levels left are taken at the lowest prices shown: each track's next level at its price and the one
        /// after at a fifth more, as the price lists climb, so the dear size level is not counted twice
        /// where two levels of a cheap track cost less.
        /// </summary>
        private void ReadPrices(int levels)
        {
            var player = goals._player;
            if (levels <= 0)
            {
                player.GoldForLevelsLeft = player.GoldForNextLevel = 0;
                return;
            }
            var prices = _prices;
            prices.Clear();
            var buttons = goals.View.Buttons;
            for (var i = 0; i < buttons.Count; i++)
            {
                var button = buttons[i];
                if (button.Caption != null && AnchorNames.IsUpgradePayButton(button.Anchor) && PlayerView.NumberIn(button.Caption, 0) is > 0 and var price)
                {
                    prices.Add(price);
                    prices.Add(price + (price / 5));
                }
            }
            prices.Sort();
            player.GoldForNextLevel = prices.Count > 0 ? prices[0] : -1;
            if (prices.Count < levels)
            {
                player.GoldForLevelsLeft = -1;
                return;
            }
            var sum = 0;
            for (var i = 0; i < levels; i++)
                sum += prices[i];
            player.GoldForLevelsLeft = sum;
        }

        private readonly List<int> _prices = new(8);

        /// <summary>The affordable pay button whose caption names the lowest price (the first when none names one).</summary>
        private SeenButton? Cheapest()
        {
            SeenButton? best = null;
            var bestPrice = int.MaxValue;
            var buttons = goals.View.Buttons;
            for (var i = 0; i < buttons.Count; i++)
            {
                var button = buttons[i];
                if (!button.Interactable || !AnchorNames.IsUpgradePayButton(button.Anchor))
                    continue;
                var price = button.Caption == null ? -1 : PlayerView.NumberIn(button.Caption, 0);
                var rank = price < 0 ? int.MaxValue - 1 : price;
                if (rank < bestPrice)
                {
                    bestPrice = rank;
                    best = button;
                }
            }
            return best;
        }
    }

    /// <summary>Parks in the gas station until the fuel bar reads full; drives out and in again if the pump does not start.</summary>
    private sealed class RefuelGoal(AutoplayGoals goals) : IState
    {
        public const float PatienceSeconds = 1.5f;
        public const float BackOff = 2.5f;
        private double _arrived;
        private bool _backingOff;
        private float _backOffX;

        public void Enter()
        {
            _arrived = -1;
            _backingOff = false;
        }

        public void Exit()
        {
            goals.IsWaiting = false;
            goals.Finger.ReleaseStick();
        }

        public void Update()
        {
            var view = goals.View;
            if (goals.ClimbBackIfSagged())
                return;
            if (goals._player.DrillRow >= 0 || PlayerView.Building(AnchorNames.FuelBuilding) is not { } pump)
            {
                // Sunk into the hole under the pump after parking there: take what it gave and go on.
                goals._refuelledThisVisit |= _arrived >= 0;
                goals.NextOnSurface();
                return;
            }
            // Full to within a hundredth of the tank: the bar's last digits flicker between the pump and the burn.
            if (view.FuelMax > 0 && view.Fuel >= view.FuelMax - (view.FuelMax / 100))
            {
                goals._refuelledThisVisit = true;
                goals.NextOnSurface();
                return;
            }
            if (_backingOff)
            {
                goals.IsWaiting = false;
                if (goals.DriveTo(_backOffX))
                    _backingOff = false;
                return;
            }
            goals.IsWaiting = goals.DriveToBuilding(pump);
            if (!goals.IsWaiting)
                return;
            var now = goals._player.Now;
            if (_arrived < 0)
                _arrived = now;
            if (now - _arrived > PatienceSeconds)
            {
                // Already standing in the pump when it came: leave and come in again.
                _backingOff = true;
                _backOffX = pump.X + BackOff;
                _arrived = now;
            }
        }
    }

    /// <summary>
    /// Goes down to the gate, waits over it for its unlock button (tapped as it shows), then digs through
    /// where it stood and falls into the stage below.
    /// </summary>
    private sealed class OpenGateGoal(AutoplayGoals goals) : IState
    {
        /// <summary>Seconds over a gate that shows no unlock button before going back to digging.</summary>
        public const float PatienceSeconds = 5f;
        private double _overGateSince;

        public void Enter()
        {
            goals.IsWaiting = false;
            _overGateSince = -1;
        }

        public void Exit()
        {
            goals.IsWaiting = false;
            goals.Finger.ReleaseStick();
        }

        public void Update()
        {
            var player = goals._player;
            var map = goals.Map;
            if (goals.LowOnFuel && player.DrillRow >= 0 && player.DrillRow < map.GateRow - 1)
            {
                goals._mind.State = goals.Return;
                return;
            }
            if (!map.GateOpen && map.GateRow >= 0 && player.DrillRow >= map.GateRow - 1)
            {
                goals.Finger.ReleaseStick();
                goals.IsWaiting = true;
                if (_overGateSince < 0)
                    _overGateSince = player.Now;
                if (player.Now - _overGateSince > PatienceSeconds)
                {
                    // The gate stays shut: the stage wants more levels after all.
                    player.GateRefused();
                    goals._mind.State = goals.Dig;
                }
                return;
            }
            goals.IsWaiting = false;
            // Down to the gate, or while it is not yet seen to the deepest row known, by the shafts already dug.
            var target = map.GateOpen && map.GateRow >= 0 ? map.GateRow + 1 : map.GateRow >= 0 ? map.GateRow - 1 : map.Rows - 2;
            var row = Math.Min(target, map.Rows - 2);
            goals.SteerAlongPlan(map.CheapestColumnTo(player.DrillColumn, player.DrillRow, row), row, holdRow: false);
        }
    }

    /// <summary>
    /// The watchdog's answer to a drill that has not moved: a wiggle right, left and up; then back to what
    /// it was doing.
    /// </summary>
    internal sealed class UnstickGoal(AutoplayGoals goals) : IState
    {
        public const float StepSeconds = 0.5f;
        private readonly Vector2[] _wiggle = [new(1f, 0.6f), new(-1f, 0.6f), new(0f, 1f)];
        private double _started;

        public IState? Resume { get; set; }

        public void Enter() => _started = goals._player.Now;

        public void Exit() => goals.Finger.ReleaseStick();

        public void Update()
        {
            var step = (int)((goals._player.Now - _started) / StepSeconds);
            if (step >= _wiggle.Length)
            {
                goals._mind.State = Resume ?? goals.Dig;
                return;
            }
            goals.Finger.HoldStick(_wiggle[step]);
        }
    }
}
