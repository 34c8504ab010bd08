using System.Numerics;

namespace Burrowline.Engine;

/// <summary>
/// The game view in pixels: the portrait area the game draws into, inside the window's letterbox.
/// The host sets it whenever the window changes.
/// </summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>
    /// The part of the view clear of notches and rounded corners, in screen pixels: origin at the
    /// bottom-left, y up, like camera and UI screen points. None means the whole view.
    /// </summary>
    public RectangleF? SafeArea { get; set; }

    public Vector2 Size => new(Width, Height);
}

/// <summary>A rectangle of floats; origin and size.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;
}

/// <summary>The game view of the running game.</summary>
public static class Screen
{
    private static ScreenState State => EngineRuntime.Current.Screen;

    public static int Width => State.Width;
    public static int Height => State.Height;
    public static RectangleF SafeArea => State.SafeArea ?? new RectangleF(0, 0, State.Width, State.Height);
}
