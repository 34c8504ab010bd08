/*
 * Owns a GameInput and republishes its Move action as an event and a stored direction. Enabling
 * the component switches the actions on and subscribes, disabling undoes both and reports zero,
 * and destroying it disposes the input.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Input;
using Vantrel.Burrowline.Events;

namespace Vantrel.Burrowline.Input;

/// <summary>Reads the "Move" action for the drill. Its actions are enabled exactly while this component is.</summary>
public class PlayerInput : Component
{
    private GameInput? _gameInput;
    private Action<InputAction.CallbackContext>? _onMoved;

    public Vector2Event Moved { get; } = new();

    /// <summary>The last value the action's notifications delivered.</summary>
    public Vector2 MoveDirection { get; set; }

    /// <summary>The action's current value, read directly.</summary>
    public Vector2 Move => _gameInput?.Player.Move.ReadValue<Vector2>() ?? Vector2.Zero;

    protected override void Awake() => _gameInput = new GameInput();

    protected override void OnEnable()
    {
        _gameInput ??= new GameInput();
        _gameInput.Enable();
        var move = _gameInput.Player.Move;
        _onMoved ??= OnMoved;
        // Canceled is needed as well as Performed, so that the end of an input also reaches
        // OnMoved.
        move.Performed += _onMoved;
        move.Canceled += _onMoved;
    }

    protected override void OnDisable()
    {
        // Zero is stored and sent before unsubscribing, so listeners do not keep steering with the
        // last direction while this component is off.
        MoveDirection = Vector2.Zero;
        Moved.Invoke(Vector2.Zero);
        if (_gameInput == null)
            return;
        _gameInput.Disable();
        var move = _gameInput.Player.Move;
        move.Performed -= _onMoved;
        move.Canceled -= _onMoved;
    }

    protected override void OnDestroy() => _gameInput?.Dispose();

    private void OnMoved(InputAction.CallbackContext context)
    {
        var value = context.ReadValue<Vector2>();
        Moved.Invoke(value);
        MoveDirection = value;
    }
}
