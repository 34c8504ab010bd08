using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.UI;

/// <summary>Moves the stick to a press on this area and back to its resting place on release.</summary>
public class JoystickTeleporter : Component, IPointerDownHandler, IPointerUpHandler
{
    private Vector3 _startPosition;

    public Transform Joystick { get; set; } = null!;

    protected override void Start() => _startPosition = Joystick.Position;

    public void OnPointerDown(PointerEventData eventData) => Joystick.Position = new Vector3(eventData.Position, 0f);

    public void OnPointerUp(PointerEventData eventData) => Joystick.Position = _startPosition;
}
