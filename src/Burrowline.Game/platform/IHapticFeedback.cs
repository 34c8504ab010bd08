namespace Vantrel.Burrowline.PlatformModule;

/// <summary>How hard one buzz of the vibration motor is.</summary>
public enum HapticStrength
{
    Light,
    Medium,
    Heavy,
}

/// <summary>The device's vibration motor, where the platform has one; a device without it simply stays still.</summary>
public interface IHapticFeedback
{
    void Impact(HapticStrength strength);
}
