using Burrowline.Engine;

namespace Vantrel.Burrowline.UI.Popups;

/// <summary>
/// Base of every modal window. A popup is open exactly while its scene object is active. Every popup
/// registers itself when it comes to life (scene builders build popups open and close them at the
/// end) and stays registered, open or closed, until it is destroyed.
/// </summary>
public class Popup : Component
{
    /// <summary>Raised after the popup has opened.</summary>
    public event Action? Opened;

    /// <summary>Raised after the popup has closed.</summary>
    public event Action? Closed;

    /// <summary>
    /// Raised after any popup of the running game has closed. Closing any window forgets the booster
    /// the reward system was offering, so the reward system listens here instead of every popup knowing it.
    /// </summary>
    public static event Action AnyPopupClosed
    {
        add => PopupRegistry.Current.AnyPopupClosed += value;
        remove => PopupRegistry.Current.AnyPopupClosed -= value;
    }

    /// <summary>Every popup alive in the running game, in the order they were created.</summary>
    public static IReadOnlyList<Popup> ActivePopups => PopupRegistry.Current.Popups;

    /// <summary>The earliest created popup that is a T, open or closed; none when there is none.</summary>
    public static T? GetPopup<T>() where T : Popup => PopupRegistry.Current.Get<T>();

    /// <summary>Opens the popup; an open popup stays as it is, without hooks or events.</summary>
    public void Open()
    {
        if (SceneObject.ActiveSelf)
            return;
        SceneObject.SetActive(true);
        OnOpened();
        Opened?.Invoke();
    }

    /// <summary>Closes the popup whatever its state: the hook and the events run even when it was closed.</summary>
    public void Close()
    {
        SceneObject.SetActive(false);
        OnClosed();
        Closed?.Invoke();
        PopupRegistry.Current.RaiseAnyPopupClosed();
    }

    /// <summary>Fills the window and subscribes to what it shows; runs inside <see cref="Open"/>.</summary>
    protected virtual void OnOpened() { }

    /// <summary>Undoes what <see cref="OnOpened"/> did; runs inside <see cref="Close"/>.</summary>
    protected virtual void OnClosed() { }

    /// <summary>A popup's own creation step, after it has joined the registry.</summary>
    protected virtual void OnCreated() { }

    /// <summary>A popup's own clean-up, before it leaves the registry.</summary>
    protected virtual void OnDestroyed() { }

    // Sealed, so no popup can leave itself out of the registry by forgetting the base call.
    protected sealed override void Awake()
    {
        PopupRegistry.Current.Popups.Add(this);
        OnCreated();
    }

    protected sealed override void OnDestroy()
    {
        OnDestroyed();
        PopupRegistry.Current.Popups.Remove(this);
    }
}

/// <summary>The popups of the running game, and the news that any of them closed; one per game, reached through its context.</summary>
public sealed class PopupRegistry
{
    internal static PopupRegistry Current => EngineRuntime.Current.Services.GetOrAdd(static () => new PopupRegistry());

    internal List<Popup> Popups { get; } = [];

    /// <summary>Every popup alive, in the order they were created.</summary>
    public IReadOnlyList<Popup> All => Popups;

    public event Action? AnyPopupClosed;

    /// <summary>The earliest created popup that is a T, open or closed; none when there is none.</summary>
    public T? Get<T>() where T : Popup
    {
        foreach (var popup in Popups)
        {
            if (popup is T match)
                return match;
        }
        return null;
    }

    internal void RaiseAnyPopupClosed() => AnyPopupClosed?.Invoke();
}
