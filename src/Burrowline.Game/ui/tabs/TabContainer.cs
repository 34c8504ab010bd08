using Burrowline.Engine;

/// <summary>One page of a tab view; open while its object is active.</summary>
public class TabContainer : Component
{
    private string _name = "";

    public new string Name
    {
        get => _name;
        set => _name = value;
    }

    public void Open() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);
}

/// <summary>Marks the row of a tab view's buttons; the buttons themselves do the work.</summary>
public sealed class TabButtonGroup : Component;
