using Burrowline.Engine;

/// <summary>A state of a <see cref="StateMachine"/>.</summary>
public interface IState
{
    void Update();
    void Enter();
    void Exit();
}

public record struct TransitionSettings(bool invokeExit)
{
    public static TransitionSettings Default() => new(true);
}

/// <summary>A change from one state to another, taken in a step whenever its condition holds.</summary>
public readonly record struct Transition(IState _from, IState _to, Func<bool> _condition, TransitionSettings settings)
{
    public Transition(IState from, IState to, Func<bool> condition)
        : this(from, to, condition, TransitionSettings.Default())
    {
    }

    public IState From => _from;
    public IState To => _to;
    public bool IsConditionMet => _condition();
}

/// <summary>An action run on one specific change of state, after the old state exits and before the new one enters.</summary>
public readonly record struct PreProcessor(IState from, IState to, Action<IState, IState> action)
{
    public void Invoke() => action(from, to);
}

/// <summary>
/// A small finite state machine owned by a component that steps it once per frame. The first state
/// added becomes current; states are looked up by type.
/// </summary>
public class StateMachine
{
    private IState? _state;
    private readonly List<Transition> tansitionsOfState = [];

    public List<IState> States { get; } = [];
    public List<Transition> Transitions { get; } = [];
    public List<PreProcessor> PreProcessors { get; } = [];

    /// <summary>Called with (new state, previous state); previous is none when the change skipped the exit.</summary>
    public event Action<IState, IState?>? OnStateChanged;
    public event Action<IState>? OnStateEntered;
    public event Action<IState>? OnStateExited;

    public IState? State
    {
        get => _state;
        set => SetStateWithSettings(value, TransitionSettings.Default());
    }

    public void AddState(IState state)
    {
        States.Add(state);
        if (States.Count == 1)
            SetStateWithSettings(state, TransitionSettings.Default());
    }

    public void SetStateWithSettings(IState? value, TransitionSettings settings)
    {
        if (ReferenceEquals(value, _state))
            return;
        if (value == null)
        {
            Log.Warning("Can't set state to null. Ignoring.");
            return;
        }

        var previous = _state;
        if (settings.invokeExit && previous != null)
        {
            previous.Exit();
            OnStateExited?.Invoke(previous);
        }
        foreach (var preProcessor in PreProcessors)
        {
            if (ReferenceEquals(preProcessor.from, _state) && ReferenceEquals(preProcessor.to, value))
            {
                preProcessor.Invoke();
                break;
            }
        }
        _state = value;
        value.Enter();
        OnStateEntered?.Invoke(value);
        OnStateChanged?.Invoke(value, settings.invokeExit ? previous : null);
    }

    public T? GetState<T>() where T : class, IState
    {
        foreach (var state in States)
        {
            if (state is T match)
                return match;
        }
        return null;
    }

    public void SetState<T>() where T : class, IState
    {
        var state = GetState<T>();
        if (state != null)
            State = state;
    }

    /// <summary>
    /// Steps the current state, then takes every transition out of it whose condition holds, in order:
    /// later transitions from the same state may fire in the same step, the last one winning.
    /// </summary>
    public void Update()
    {
        var current = _state!;
        current.Update();
        var transitions = GetTransitionsOfState(current);
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (transition.IsConditionMet)
                SetStateWithSettings(transition.To, transition.settings);
        }
    }

    public void AddTransition(Transition[] transitions) => Transitions.AddRange(transitions);

    /// <summary>The transitions whose origin is <paramref name="state"/>, in a list reused by every call.</summary>
    public List<Transition> GetTransitionsOfState(IState state)
    {
        tansitionsOfState.Clear();
        foreach (var transition in Transitions)
        {
            if (ReferenceEquals(transition.From, state))
                tansitionsOfState.Add(transition);
        }
        return tansitionsOfState;
    }
}
