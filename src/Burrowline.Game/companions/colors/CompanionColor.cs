using Burrowline.Engine;
using Burrowline.Engine.Rendering;

namespace Vantrel.Burrowline.CompanionModule;

/// <summary>The paint of one companion: its hull renderers show the chosen colour's sprite.</summary>
public class CompanionColor : Component
{
    public SpriteRenderer[] Renderers { get; set; } = [];

    public Sprite? Applied { get; private set; }

    public void Apply(Sprite sprite)
    {
        Applied = sprite;
        foreach (var renderer in Renderers)
            renderer.Sprite = sprite;
    }
}
