/*
 * Checks the action asset loaded from the game's actions.json against scripted device input. The
 * test runner builds a new instance for each test, so host, asset and notes start fresh, while the
 * JSON text is read once and shared. A test writes key, stick or pointer state through Devices,
 * steps the host so that the actions take it in, then reads an action, the notes its callbacks
 * left, or the answers of a FrameProbe. State written to a device stays until the test changes it.
 */
using System.Numerics;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Input;

namespace Burrowline.Engine.Tests.Input;

/// <summary>The game's own action description, as the player's drill reads it.</summary>
public sealed class InputActionTests : IDisposable
{
    /// <summary>
    /// Read in a static initialiser, so a missing file fails the tests of this class with a type
    /// initialisation error around the FileNotFoundException.
    /// </summary>
    private static readonly string Description = File.ReadAllText(FindActionsFile());
    /// <summary>
    /// About 0.7071: (1, 1) times this has length 1.
    /// </summary>
    private static readonly float Diagonal = MathF.Sqrt(0.5f);

    private readonly HeadlessHost _host = new();
    private readonly InputActionAsset _actions = InputActionAsset.FromJson(Description);
    private readonly InputAction _move;
    /// <summary>
    /// Filled by the three callbacks in the order they fire, as text that holds both the phase and
    /// the value.
    /// </summary>
    private readonly List<string> _notes = [];

    public InputActionTests()
    {
        _move = _actions.FindAction("Player/Move", throwIfNotFound: true)!;
        _move.Started += c => _notes.Add($"started {c.ReadValue<Vector2>()}");
        _move.Performed += c => _notes.Add($"performed {c.ReadValue<Vector2>()}");
        _move.Canceled += c => _notes.Add($"canceled {c.ReadValue<Vector2>()}");
        // Enabled only after the handlers are attached, so no notification can be missed.
        _actions.Enable();
    }

    public void Dispose() => _host.Dispose();

    private DeviceState Devices => _host.Runtime.Devices;

    /// <summary>Asks its question in each frame's Update, where game code asks it.</summary>
    private sealed class FrameProbe : Component
    {
        public Func<string> Question = () => "";
        public readonly List<string> Answers = [];

        /// <summary>
        /// Adds one answer per Update, so the list's length also shows how many frames ran.
        /// </summary>
        protected internal override void Update() => Answers.Add(Question());
    }

    private sealed class FloatingStick : OnScreenControl
    {
        /// <summary>
        /// The path names the gamepad's stick, so a drag reaches Move through its gamepad binding
        /// and needs none of its own.
        /// </summary>
        protected override string ControlPathInternal { get; set; } = "<Gamepad>/leftStick";

        public void Drag(Vector2 value) => SendValueToControl(value);
    }

    [Fact]
    public void The_description_holds_the_games_maps_actions_and_schemes()
    {
        Assert.Equal("GameInput", _actions.Name);
        Assert.Equal(["Player", "UI"], _actions.ActionMaps.Select(m => m.Name));
        Assert.Equal(["Navigate", "Submit", "Cancel", "Point", "Click", "ScrollWheel", "MiddleClick", "RightClick", "TrackedDevicePosition", "TrackedDeviceOrientation"],
            _actions.FindActionMap("UI")!.Actions.Select(a => a.Name));
        Assert.Equal(InputActionType.Value, _move.Type);
        Assert.Equal(11, _move.Bindings.Count);
        Assert.Equal(0, _actions.FindControlSchemeIndex("Touch"));
        // The requirements below are read at index 1, which this line pins to the keyboard and
        // mouse scheme.
        Assert.Equal(1, _actions.FindControlSchemeIndex("Keyboard & Mouse"));
        Assert.Equal(["<Keyboard>", "<Mouse>"], _actions.ControlSchemes[1].DeviceRequirements.Select(d => d.ControlPath));
        Assert.True(_actions.Enabled);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.DownArrow }, 0f, -1f)]
    [InlineData(new[] { Key.RightArrow }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f)]
    [InlineData(new[] { Key.DownArrow, Key.LeftArrow }, -1f, -1f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    public void Move_reads_wasd_and_the_arrows_with_diagonals_made_unit_length(Key[] keys, float x, float y)
    {
        foreach (var key in keys)
            Devices.SetKey(key, true);

        _host.Step();

        // Only a push on both axes is scaled: W and D give (0.7071, 0.7071). W and S cancel out to
        // (0, 0), which has no length to normalise.
        var expected = x != 0f && y != 0f ? new Vector2(x, y) * Diagonal : new Vector2(x, y);
        var value = _move.ReadValue<Vector2>();
        Assert.Equal(expected.X, value.X, 5);
        Assert.Equal(expected.Y, value.Y, 5);
    }

    [Fact]
    public void Move_reads_the_floating_stick_as_the_gamepads_left_stick()
    {
        var stick = new SceneObject("joystick").AddComponent<FloatingStick>();

        stick.Drag(new Vector2(0.6f, -0.8f));
        _host.Step();
        Assert.Equal(new Vector2(0.6f, -0.8f), _move.ReadValue<Vector2>());

        // A small drag stays small: nothing is normalised or cut off on the way.
        stick.Drag(new Vector2(0.1f, 0f));
        _host.Step();
        Assert.Equal(new Vector2(0.1f, 0f), _move.ReadValue<Vector2>());

        // No zero is dragged first: switching the stick off must itself let go of the last value,
        // or Move would keep reading (0.1, 0).
        stick.Enabled = false;
        _host.Step();
        Assert.Equal(Vector2.Zero, _move.ReadValue<Vector2>());
    }

    [Fact]
    public void The_first_push_of_a_stick_makes_no_garbage_its_path_is_resolved_when_it_is_switched_on()
    {
        var stick = new SceneObject("joystick").AddComponent<FloatingStick>();
        // Switches the stick on and runs a frame before the measurement, so that one-time work is
        // not counted against the drag.
        _host.Step();

        // The counter covers this thread only, and nothing but the drag stands between the two
        // readings; the step that delivers the value comes later.
        var before = GC.GetAllocatedBytesForCurrentThread();
        stick.Drag(new Vector2(0f, -1f));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        _host.Step();
        Assert.Equal(new Vector2(0f, -1f), _move.ReadValue<Vector2>());
    }

    [Fact]
    public void A_real_gamepad_feeds_the_same_binding_past_its_dead_zone()
    {
        // 0.05 lies inside the dead zone and reads as exactly zero, whereas the on-screen stick's
        // 0.1 passes unchanged in the test above. A full push still reads as exactly 1 long.
        Devices.SetGamepadStick(new Vector2(0.05f, 0f));
        _host.Step();
        Assert.Equal(Vector2.Zero, _move.ReadValue<Vector2>());

        Devices.SetGamepadStick(new Vector2(0f, -1f));
        _host.Step();
        Assert.Equal(new Vector2(0f, -1f), _move.ReadValue<Vector2>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_and_a_gamepads_back_button_press_cancel_once_per_press(bool gamepad)
    {
        var cancel = _actions.FindAction("UI/Cancel", throwIfNotFound: true)!;
        var probe = new SceneObject("Probe").AddComponent<FrameProbe>();
        probe.Question = () => cancel.WasPressedThisFrame() ? "pressed" : "-";
        void Hold(bool down)
        {
            if (gamepad)
                Devices.SetGamepadButton(GamepadButton.Select, down);
            else
                Devices.SetKey(Key.Escape, down);
        }

        // Three frames held, one released, one held again: the press shows in frames 1 and 5 only,
        // since holding does not repeat it.
        Hold(true);
        _host.Step(3);
        Hold(false);
        _host.Step();
        Hold(true);
        _host.Step();

        Assert.Equal(["pressed", "-", "-", "-", "pressed"], probe.Answers);
    }

    [Fact]
    public void Typed_characters_reach_the_next_frame_once_in_order_and_a_burst_is_cut_at_the_limit()
    {
        foreach (var c in "4-2")
            Devices.AddTypedChar(c);
        // Typed characters wait for the next step, which publishes them; the step after that
        // clears them.
        Assert.True(Devices.TypedThisFrame.IsEmpty);
        _host.Step();
        Assert.Equal("4-2", new string(Devices.TypedThisFrame));
        _host.Step();
        Assert.True(Devices.TypedThisFrame.IsEmpty);

        // Five more than the limit in one frame, so the length proves the cut.
        for (var i = 0; i < DeviceState.MaxTypedPerFrame + 5; i++)
            Devices.AddTypedChar('9');
        _host.Step();
        Assert.Equal(DeviceState.MaxTypedPerFrame, Devices.TypedThisFrame.Length);
    }

    [Fact]
    public void Move_notifies_start_each_change_and_the_cancel_with_zero()
    {
        Devices.SetKey(Key.W, true);
        _host.Step();
        // A frame with the key held and the value unchanged must add no note.
        _host.Step();
        Devices.SetKey(Key.D, true);
        _host.Step();
        // Both keys go up before one step, so Move drops from the diagonal straight to zero: one
        // cancel, with no performed for a single key in between.
        Devices.SetKey(Key.W, false);
        Devices.SetKey(Key.D, false);
        _host.Step();

        var diagonal = new Vector2(1f, 1f) * Diagonal;
        Assert.Equal(
            [$"started {new Vector2(0f, 1f)}", $"performed {new Vector2(0f, 1f)}", $"performed {diagonal}", $"canceled {Vector2.Zero}"],
            _notes);
    }

    [Fact]
    public void Disabling_a_moving_action_cancels_it_and_it_stays_quiet()
    {
        Devices.SetKey(Key.UpArrow, true);
        _host.Step();

        _actions.Disable();
        _host.Step();

        Assert.Equal($"canceled {Vector2.Zero}", _notes[^1]);
        // Started and performed from the first step, then the cancel. The key is still held during
        // the step after Disable, yet adds nothing.
        Assert.Equal(3, _notes.Count);
        Assert.Equal(Vector2.Zero, _move.ReadValue<Vector2>());
        Assert.False(_move.Enabled);
    }

    [Fact]
    public void A_binding_mask_keeps_only_the_bindings_of_one_control_scheme()
    {
        // Set while the actions are enabled. The held W and up arrow then read as zero, but the
        // gamepad stick still moves, so its binding belongs to the Touch group.
        _actions.BindingMask = _actions.ControlSchemes[_actions.FindControlSchemeIndex("Touch")].BindingGroup;
        Devices.SetKey(Key.W, true);
        Devices.SetKey(Key.UpArrow, true);
        _host.Step();
        Assert.Equal(Vector2.Zero, _move.ReadValue<Vector2>());

        Devices.SetGamepadStick(new Vector2(-1f, 0f));
        _host.Step();
        Assert.Equal(new Vector2(-1f, 0f), _move.ReadValue<Vector2>());
    }

    [Fact]
    public void The_interface_actions_read_the_pointer_and_the_keys()
    {
        var submit = _actions.FindAction("UI/Submit")!;
        // Found by its bare name, without the map in front.
        var point = _actions.FindAction("Point")!;
        var click = _actions.FindAction("UI/Click")!;
        var navigate = _actions.FindAction("UI/Navigate")!;
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        probe.Question = () => $"pressed {submit.WasPressedThisFrame()} released {submit.WasReleasedThisFrame()}";

        Devices.SetKey(Key.Enter, true);
        Devices.SetPointer(new Vector2(120f, 300f), true);
        Devices.SetGamepadStick(new Vector2(0f, 1f));
        _host.Step();

        Assert.True(submit.IsPressed());
        Assert.Equal(new Vector2(120f, 300f), point.ReadValue<Vector2>());
        Assert.True(click.ReadValue<bool>());
        Assert.Equal(new Vector2(0f, 1f), navigate.ReadValue<Vector2>());

        Devices.SetKey(Key.Enter, false);
        // Two steps, because the release shows for one frame only: the first answers released
        // True, the second False for both.
        _host.Step(2);
        Assert.False(submit.IsPressed());
        Assert.Equal(["pressed True released False", "pressed False released True", "pressed False released False"], probe.Answers);
    }

    private static string FindActionsFile()
    {
        // Climbs from the test's output folder towards the root and takes the nearest match.
        // Parent is null at the root, which ends the loop and leads to the throw.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets", "data", "input", "actions.json");
            if (File.Exists(candidate))
                return candidate;
        }
        throw new FileNotFoundException("assets/data/input/actions.json is not above the test folder.");
    }
}
