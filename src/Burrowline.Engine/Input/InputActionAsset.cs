/*
 * Builds action maps and control schemes from a JSON text and then serves as the handle for
 * finding, enabling and disabling the actions. Building runs once, inside FromJson: each map gets
 * its actions first, then its bindings, which become the BindingSource objects that an action
 * reads when it is evaluated. Enable and Disable pass from asset to map to action, and the action
 * itself registers with the input system. BindingMask is the one setting shared by all of this:
 * actions look it up through their map's asset at each evaluation, so a change takes effect
 * without rebuilding.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Burrowline.Engine.Input;

/// <summary>A named device set a player uses, with the binding group its bindings carry.</summary>
public sealed record InputControlScheme(string Name, string BindingGroup, IReadOnlyList<InputDeviceRequirement> DeviceRequirements);

/// <summary>
/// The path is kept as text and not resolved to a control, unlike the path of a binding.
/// </summary>
public readonly record struct InputDeviceRequirement(string ControlPath, bool IsOptional);

/// <summary>A named set of actions, enabled and disabled together.</summary>
public sealed class InputActionMap : IEnumerable<InputAction>
{
    /// <summary>
    /// Kept in the order of the description, which is the order of enabling, disabling and name
    /// lookup.
    /// </summary>
    private readonly List<InputAction> _actions = [];

    internal InputActionMap(InputActionAsset asset, string name)
    {
        Asset = asset;
        Name = name;
    }

    public string Name { get; }
    public InputActionAsset Asset { get; }
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>True while every action of the map is enabled.</summary>
    public bool Enabled => _actions.Count > 0 && _actions.TrueForAll(static a => a.Enabled);

    /// <summary>
    /// Case is ignored and the first match wins, so of two actions named "Fire" and "fire" only the
    /// earlier can be found, and bindings naming either attach to it.
    /// </summary>
    public InputAction? FindAction(string name, bool throwIfNotFound = false) =>
        _actions.Find(a => a.Name.Equals(name, StringComparison.OrdinalIgnoreCase))
        ?? (throwIfNotFound ? throw new ArgumentException($"Map '{Name}' has no action '{name}'.", nameof(name)) : null);

    /// <summary>
    /// Actions that are already enabled return at once, so calling this on a partly enabled map
    /// just fills in the rest.
    /// </summary>
    public void Enable()
    {
        foreach (var action in _actions)
            action.Enable();
    }

    /// <summary>
    /// An action in motion is canceled on the way, so Canceled listeners can run inside this loop,
    /// while later actions of the map are still enabled.
    /// </summary>
    public void Disable()
    {
        foreach (var action in _actions)
            action.Disable();
    }

    public IEnumerator<InputAction> GetEnumerator() => _actions.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void Add(InputAction action) => _actions.Add(action);
}

/// <summary>
/// Action maps and control schemes built from a textual description, in the JSON form of the usual
/// action-map files:
/// <code>
/// { "name": "GameInput",
///   "maps": [ { "name": "Player",
///               "actions": [ { "name": "Move", "type": "Value", "expectedControlType": "Vector2" } ],
///               "bindings": [ { "name": "WASD", "path": "2DVector(mode=0)", "action": "Move", "isComposite": true },
///                             { "name": "up", "path": "&lt;Keyboard&gt;/w", "action": "Move", "isPartOfComposite": true, "groups": "Keyboard &amp; Mouse" },
///                             { "path": "&lt;Gamepad&gt;/leftStick", "action": "Move", "groups": "Touch" } ] } ],
///   "controlSchemes": [ { "name": "Touch", "bindingGroup": "Touch", "devices": [ { "devicePath": "&lt;Touchscreen&gt;", "isOptional": false } ] } ] }
/// </code>
/// Composite parts follow their composite. A "2DVector" composite has parts up, down, left and right (several
/// bindings may share a part) and a mode: 0 digital and normalised (the default), 1 digital, 2 analog.
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    private readonly List<InputActionMap> _maps = [];
    private readonly List<InputControlScheme> _schemes = [];

    /// <summary>
    /// Private, so an asset comes only from FromJson; the name is set before anything else is read
    /// because Error quotes it.
    /// </summary>
    private InputActionAsset(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<InputActionMap> ActionMaps => _maps;
    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;

    /// <summary>When set, only bindings of this binding group are read (a composite's parts are each judged).</summary>
    public string? BindingMask { get; set; }

    /// <summary>True while every action is enabled.</summary>
    public bool Enabled => _maps.Count > 0 && _maps.TrueForAll(static m => m.Enabled);

    /// <summary>Builds the actions from the description; a description that does not hold together fails with a message naming the place.</summary>
    public static InputActionAsset FromJson(string json)
    {
        // The document is released when the method returns; the asset keeps only strings and
        // values read out of it, no JsonElement.
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = document.RootElement;
        var asset = new InputActionAsset(OptionalString(root, "name") ?? "actions");
        var paths = InputSystem.Paths;
        // The list must be there but may be empty; an asset without maps reports Enabled as false.
        if (!root.TryGetProperty("maps", out var maps) || maps.ValueKind != JsonValueKind.Array)
            throw asset.Error("it has no \"maps\" list");
        foreach (var mapElement in maps.EnumerateArray())
            asset._maps.Add(asset.ReadMap(mapElement, paths));
        if (root.TryGetProperty("controlSchemes", out var schemes))
        {
            foreach (var scheme in schemes.EnumerateArray())
                asset._schemes.Add(asset.ReadScheme(scheme));
        }
        return asset;
    }

    public InputActionMap? FindActionMap(string name, bool throwIfNotFound = false) =>
        _maps.Find(m => m.Name.Equals(name, StringComparison.OrdinalIgnoreCase))
        ?? (throwIfNotFound ? throw new ArgumentException($"'{Name}' has no action map '{name}'.", nameof(name)) : null);

    /// <summary>An action by "Map/Action", or by its name alone in any map.</summary>
    public InputAction? FindAction(string name, bool throwIfNotFound = false)
    {
        // The first slash divides the name: "Player/Move" has it at 6, giving map "Player" and
        // action "Move". With throwIfNotFound the failing half raises its own message; without it
        // a missing map gives null.
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
            return FindActionMap(name[..slash], throwIfNotFound)?.FindAction(name[(slash + 1)..], throwIfNotFound);
        // A bare name goes to the first map that has it. The maps are asked without
        // throwIfNotFound, since a miss in one must not end the search.
        foreach (var map in _maps)
        {
            var action = map.FindAction(name);
            if (action != null)
                return action;
        }
        return throwIfNotFound ? throw new ArgumentException($"'{Name}' has no action '{name}'.", nameof(name)) : null;
    }

    /// <summary>The scheme's index in <see cref="ControlSchemes"/>, or -1.</summary>
    public int FindControlSchemeIndex(string name) => _schemes.FindIndex(s => s.Name.Equals(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Compares the owning asset by reference, so an action of the same name from a second asset
    /// built from the same text is not contained.
    /// </summary>
    public bool Contains(InputAction action) => action.ActionMap.Asset == this;

    public void Enable()
    {
        foreach (var map in _maps)
            map.Enable();
    }

    public void Disable()
    {
        foreach (var map in _maps)
            map.Disable();
    }

    /// <summary>
    /// Disabling cancels moving actions and takes each enabled one off its input system; a repeated
    /// call finds them disabled and does nothing.
    /// </summary>
    public void Dispose() => Disable();

    public IEnumerator<InputAction> GetEnumerator() => _maps.SelectMany(static m => m.Actions).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Reads all actions before any binding, because a binding is attached to its action by name. A
    /// map without bindings is valid; its actions then have no sources to read.
    /// </summary>
    private InputActionMap ReadMap(JsonElement element, InputControlPaths paths)
    {
        var name = RequiredString(element, "name", "a map");
        var map = new InputActionMap(this, name);
        if (element.TryGetProperty("actions", out var actions))
        {
            foreach (var action in actions.EnumerateArray())
            {
                var actionName = RequiredString(action, "name", $"an action of map '{name}'");
                var typeText = OptionalString(action, "type") ?? "Value";
                if (!Enum.TryParse<InputActionType>(typeText, ignoreCase: true, out var type))
                    throw Error($"action '{name}/{actionName}' has the unknown type '{typeText}'");
                map.Add(new InputAction(map, actionName, type, OptionalString(action, "expectedControlType") ?? ""));
            }
        }
        if (!element.TryGetProperty("bindings", out var bindings))
            return map;

        // The composite that following parts join. Another composite replaces it and a plain
        // binding closes it, so parts must come directly after their composite.
        BindingSource? composite = null;
        var index = 0;
        foreach (var item in bindings.EnumerateArray())
        {
            var binding = new InputBinding(
                OptionalString(item, "name") ?? "",
                RequiredString(item, "path", $"binding {index} of map '{name}'"),
                OptionalString(item, "groups") ?? "",
                OptionalBool(item, "isComposite"),
                OptionalBool(item, "isPartOfComposite"),
                RequiredString(item, "action", $"binding {index} of map '{name}'"));
            var place = $"map '{name}', binding {index} ('{binding.Path}')";
            var action = map.FindAction(binding.Action) ?? throw Error($"{place} names the unknown action '{binding.Action}'");
            // Composites and parts are all listed here, but only a composite or a plain binding
            // becomes a source: a WASD composite with four parts adds five bindings and one
            // source.
            action.BindingList.Add(binding);
            // Failures in here are thrown without a location; the catch below adds the map, index
            // and path. The unknown-action error above already has them, so it stays outside.
            try
            {
                if (binding.IsPartOfComposite)
                {
                    // This comparison is case-sensitive although the action lookup is not: a part
                    // must spell the action exactly as its composite does.
                    if (composite == null || composite.Binding.Action != binding.Action)
                        throw new FormatException("a composite part must follow its composite");
                    composite.AddPart(binding, paths.Resolve(binding.Path), Direction(binding.Name));
                }
                else if (binding.IsComposite)
                {
                    // The source is handed to the action while still empty; later parts reach it
                    // because both hold the same object.
                    composite = new BindingSource(binding, CompositeModeOf(binding.Path));
                    action.AddSource(composite);
                }
                else
                {
                    composite = null;
                    action.AddSource(new BindingSource(binding, paths.Resolve(binding.Path)));
                }
            }
            catch (FormatException e)
            {
                throw Error($"{place}: {e.Message}");
            }
            index++;
        }
        return map;
    }

    private InputControlScheme ReadScheme(JsonElement element)
    {
        var name = RequiredString(element, "name", "a control scheme");
        var devices = new List<InputDeviceRequirement>();
        if (element.TryGetProperty("devices", out var list))
        {
            foreach (var device in list.EnumerateArray())
                devices.Add(new InputDeviceRequirement(RequiredString(device, "devicePath", $"a device of scheme '{name}'"), OptionalBool(device, "isOptional")));
        }
        // A scheme without a group uses its own name as the group. Group names are matched
        // case-sensitively when used as a mask.
        return new InputControlScheme(name, OptionalString(element, "bindingGroup") ?? name, devices);
    }

    /// <summary>
    /// Traced for "2DVector(mode=1)": the parenthesis is at 8, the kind is "2DVector", the
    /// arguments trim to "mode=1", and the pair "mode", "1" gives Digital.
    /// </summary>
    private static CompositeMode CompositeModeOf(string path)
    {
        var open = path.IndexOf('(', StringComparison.Ordinal);
        var kind = open < 0 ? path.Trim() : path[..open].Trim();
        if (!kind.Equals("2DVector", StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"the composite '{kind}' is not known (only 2DVector is)");
        if (open < 0)
            return CompositeMode.DigitalNormalized;
        var arguments = path[(open + 1)..].TrimEnd(')', ' ');
        // Each pass returns or throws, so the first argument decides; the default after the loop
        // is reached only when the parentheses hold no argument.
        foreach (var argument in arguments.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pair = argument.Split('=', 2, StringSplitOptions.TrimEntries);
            if (pair.Length != 2 || !pair[0].Equals("mode", StringComparison.OrdinalIgnoreCase))
                throw new FormatException($"the composite argument '{argument}' is not known (only mode is)");
            if (int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && Enum.IsDefined((CompositeMode)number))
                return (CompositeMode)number;
            // Modes may also be given by name in any case, so "mode=analog" selects Analog.
            if (Enum.TryParse<CompositeMode>(pair[1], ignoreCase: true, out var named))
                return named;
            throw new FormatException($"the composite mode '{pair[1]}' is not known");
        }
        return CompositeMode.DigitalNormalized;
    }

    /// <summary>
    /// The result indexes the four-element span in BindingSource.Read, so it has to stay within 0
    /// to 3.
    /// </summary>
    private static int Direction(string part) => part.ToUpperInvariant() switch
    {
        "UP" => BindingSource.Up,
        "DOWN" => BindingSource.Down,
        "LEFT" => BindingSource.Left,
        "RIGHT" => BindingSource.Right,
        _ => throw new FormatException($"a 2DVector has no part '{part}'"),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after "throw", also
    /// inside a ?? expression.
    /// </summary>
    private FormatException Error(string what) => new($"Input actions '{Name}': {what}.");

    /// <summary>
    /// A property of the wrong kind counts as missing: a numeric "name" is reported as having no
    /// "name".
    /// </summary>
    private string RequiredString(JsonElement element, string property, string what) =>
        OptionalString(element, property) ?? throw Error($"{what} has no \"{property}\"");

    /// <summary>
    /// The object check comes first because TryGetProperty throws on any other kind of element.
    /// </summary>
    private static string? OptionalString(JsonElement element, string property) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// Only the JSON literal true counts; the string "true" reads as false. The element must be an
    /// object, which callers ensure by reading a required string from it first.
    /// </summary>
    private static bool OptionalBool(JsonElement element, string property) =>
        element.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.True;
}
