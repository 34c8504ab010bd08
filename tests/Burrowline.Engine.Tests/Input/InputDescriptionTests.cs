/*
 * Checks how a JSON input description becomes readable actions, and how a bad one is refused. The
 * tests hand text to InputActionAsset.FromJson; those with a sound description then find an
 * action, enable it, set device state through the headless host and step the game before reading
 * the action. Malformed descriptions throw from FromJson itself, so they need no step. xUnit
 * builds a new instance for each test, so no key or stick state carries over from one host to the
 * next.
 */
using System.Numerics;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Input;

namespace Burrowline.Engine.Tests.Input;

public sealed class InputDescriptionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The doubled dollar sign keeps single braces as plain JSON, and only double braces insert a
    /// value. The extra text lands straight after the Steer action inside the array, so it has to
    /// start with a comma to stay valid.
    /// </summary>
    private static string Steer(string composite, string extra = "") => $$"""
        {
          "name": "Test",
          "maps": [ {
            "name": "Drive",
            "actions": [ { "name": "Steer", "type": "Value", "expectedControlType": "Vector2" } {{extra}} ],
            "bindings": [
              { "name": "Stick", "path": "{{composite}}", "action": "Steer", "isComposite": true },
              { "name": "up", "path": "<Gamepad>/leftStick/up", "action": "Steer", "isPartOfComposite": true },
              { "name": "down", "path": "<Gamepad>/leftStick/down", "action": "Steer", "isPartOfComposite": true },
              { "name": "left", "path": "<Keyboard>/a", "action": "Steer", "isPartOfComposite": true },
              { "name": "right", "path": "<Keyboard>/d", "action": "Steer", "isPartOfComposite": true }
            ]
          } ]
        }
        """;

    [Theory]
    [InlineData("2DVector", 0.7071f, 0.7071f)]
    [InlineData("2DVector(mode=0)", 0.7071f, 0.7071f)]
    [InlineData("2DVector(mode=1)", 1f, 1f)]
    [InlineData("2DVector(mode=Analog)", 1f, 0.6f)]
    public void The_composite_mode_decides_how_parts_combine(string composite, float x, float y)
    {
        var steer = InputActionAsset.FromJson(Steer(composite)).FindAction("Steer")!;
        steer.Enable();
        // Right comes from a key, which is fully on, and up from a stick, which is only partly
        // pushed; that tells the modes apart. From x = 1 and y = 0.6, Analog keeps (1, 0.6), mode
        // 1 raises both to 1, and mode 0, like no mode at all, scales (1, 1) to length 1, giving
        // 0.7071 each.
        _host.Runtime.Devices.SetKey(Key.D, true);
        // Past the stick's dead zone this reads as an up push of 0.6.
        _host.Runtime.Devices.SetGamepadStick(new Vector2(0f, 0.125f + (0.6f * 0.8f)));

        _host.Step();

        var value = steer.ReadValue<Vector2>();
        Assert.Equal(x, value.X, 3);
        Assert.Equal(y, value.Y, 3);
    }

    [Theory]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A", "type": "Hold" } ] } ] }""", "action 'M/A' has the unknown type 'Hold'")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "path": "<Keyboard>/w2", "action": "A" } ] } ] }""", "map 'M', binding 0 ('<Keyboard>/w2'): '<Keyboard>/w2': the keyboard has no key 'w2'")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "name": "up", "path": "<Keyboard>/w", "action": "A", "isPartOfComposite": true } ] } ] }""", "a composite part must follow its composite")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "path": "<Keyboard>/w", "action": "B" } ] } ] }""", "names the unknown action 'B'")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "path": "1DAxis", "action": "A", "isComposite": true } ] } ] }""", "the composite '1DAxis' is not known")]
    [InlineData("""{ "name": "x" }""", "it has no \"maps\" list")]
    public void A_description_that_does_not_hold_together_names_the_place(string json, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json));

        // Only a fragment has to match, so a row may leave out the rest of the message.
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Devices_the_hosts_do_not_have_read_as_rest_but_on_screen_controls_can_feed_them()
    {
        var asset = InputActionAsset.FromJson("""
            { "maps": [ { "name": "M",
              "actions": [ { "name": "Grab", "type": "Button" } ],
              "bindings": [ { "path": "<XRController>/trigger", "action": "Grab" } ] } ] }
            """);
        var grab = asset.FindAction("Grab")!;
        grab.Enable();
        var pressed = 0;
        grab.Performed += _ => pressed++;

        _host.Step();
        Assert.False(grab.IsPressed());

        _host.Runtime.GetSystem<InputSystem>()!.WriteVirtualControl("<XRController>/trigger", new Vector2(1f, 0f));
        // The trigger stays at 1 over both steps, yet Performed must count one press and not one
        // per step.
        _host.Step(2);
        Assert.True(grab.IsPressed());
        Assert.Equal(1, pressed);
    }
}
