namespace Vantrel.Burrowline;

/// <summary>The device's vibration motor, where the platform has one; a drill without it simply stays still.</summary>
public interface IHapticFeedback
{
    void MediumImpact();
}
