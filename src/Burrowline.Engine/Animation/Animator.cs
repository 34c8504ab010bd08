namespace Burrowline.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until the animation code reading it consumes it (or it is reset).</summary>
    Trigger,
}

/// <summary>The state a layer of an animator is in, as the animation code reads it.</summary>
public readonly record struct AnimatorStateInfo(string Name, float Time, float Length, bool Loop, int PlayCount)
{
    /// <summary>Time in the state over its length: 1 at the end of the first pass (and 2 after a looping state's second).</summary>
    public float NormalizedTime => Length > 0f ? Time / Length : 1f;

    public bool IsFinished => !Loop && NormalizedTime >= 1f;

    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Named parameters (float, int, bool, trigger) and the named state each layer is playing, with the time spent
/// in it. Game code sets parameters and plays states; the procedural animation code of a model, a button or
/// the camera rig reads them each frame and moves things accordingly. The time advances in Update while the
/// component is enabled, by scaled time unless <see cref="UpdateUnscaled"/> is set.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<(int Layer, string Name), StateDefinition> _states = [];
    private LayerState[] _layers = [new LayerState(StateDefinition.None, 0f, 0)];

    /// <summary>Multiplies the time the states advance by.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on real time, through a time scale of 0.</summary>
    public bool UpdateUnscaled { get; set; }

    public int LayerCount => _layers.Length;

    /// <summary>Declares a parameter with its default, as an authored controller would.</summary>
    public void AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f) =>
        _parameters[name] = new Parameter(type, type == AnimatorParameterType.Int ? MathF.Round(defaultValue) : defaultValue);

    /// <summary>Declares a state of <paramref name="length"/> seconds; the first state of a layer is the one it starts in.</summary>
    public void AddState(string name, float length = 1f, bool loop = false, int layer = 0)
    {
        var definition = new StateDefinition(name, MathF.Max(length, 0f), loop);
        _states[(layer, name)] = definition;
        EnsureLayer(layer);
        if (ReferenceEquals(_layers[layer].State, StateDefinition.None))
            _layers[layer] = new LayerState(definition, 0f, 0);
    }

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>True once for each time the trigger was set, for the animation code that acts on it.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!IsTriggerSet(name))
            return false;
        ResetTrigger(name);
        return true;
    }

    /// <summary>Plays the state on the layer from <paramref name="normalizedTime"/> (0 is its start), even if it was already playing.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (layer < 0)
            throw new ArgumentOutOfRangeException(nameof(layer), "Layers start at 0.");
        EnsureLayer(layer);
        if (!_states.TryGetValue((layer, stateName), out var definition))
        {
            // A state nobody declared lasts one second and plays once.
            definition = new StateDefinition(stateName, 1f, false);
            _states[(layer, stateName)] = definition;
        }
        _layers[layer] = new LayerState(definition, normalizedTime * definition.Length, _layers[layer].PlayCount + 1);
    }

    public AnimatorStateInfo GetCurrentState(int layer = 0)
    {
        if ((uint)layer >= (uint)_layers.Length)
            return new AnimatorStateInfo("", 0f, 0f, false, 0);
        var current = _layers[layer];
        return new AnimatorStateInfo(current.State.Name, current.Time, current.State.Length, current.State.Loop, current.PlayCount);
    }

    protected internal override void Update()
    {
        var delta = (UpdateUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        for (var i = 0; i < _layers.Length; i++)
            _layers[i] = _layers[i] with { Time = _layers[i].Time + delta };
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (_parameters.TryGetValue(name, out var existing) && existing.Type != type)
        {
            Log.Warning($"Animator on '{SceneObject.Name}': '{name}' is a {existing.Type} parameter, not a {type}.");
            return;
        }
        _parameters[name] = new Parameter(type, value);
    }

    private float Get(string name, AnimatorParameterType type)
    {
        if (!_parameters.TryGetValue(name, out var parameter))
            return 0f;
        if (parameter.Type != type)
        {
            Log.Warning($"Animator on '{SceneObject.Name}': '{name}' is a {parameter.Type} parameter, not a {type}.");
            return 0f;
        }
        return parameter.Value;
    }

    private void EnsureLayer(int layer)
    {
        if (layer < _layers.Length)
            return;
        var grown = new LayerState[layer + 1];
        Array.Copy(_layers, grown, _layers.Length);
        for (var i = _layers.Length; i < grown.Length; i++)
            grown[i] = new LayerState(StateDefinition.None, 0f, 0);
        _layers = grown;
    }

    private readonly record struct Parameter(AnimatorParameterType Type, float Value);

    private sealed record StateDefinition(string Name, float Length, bool Loop)
    {
        public static readonly StateDefinition None = new("", 0f, false);
    }

    private readonly record struct LayerState(StateDefinition State, float Time, int PlayCount);
}
