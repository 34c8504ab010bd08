using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Storage;
using Burrowline.Tests.Platform;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.TutorialModule;
using Vantrel.Burrowline.TutorialModule.UI;
using Vantrel.Burrowline.UI.Popups;

namespace Burrowline.Tests.Tutorial;

/// <summary>
/// The shipped game on a headless host with the lessons' parts at hand. A store passed in survives the game,
/// so a second game on it is a restart.
/// </summary>
public sealed class TutorialGame : IDisposable
{
    public TutorialGame(PreferenceStore? store = null, Action? beforeStart = null)
    {
        Host = new HeadlessHost(store);
        Publisher.RegisterOn(Host.Runtime);
        // The lessons' own texts are checked in Chinese, whatever the machine's locale.
        Prefs.SetString(Vantrel.Burrowline.Settings.GameSettings.LanguageKey, "zh");
        beforeStart?.Invoke();
        Context = GameScenes.Register(Host.Runtime, GameContent.Load(ShippedContent.DataFolder));
        Host.Runtime.Scenes.LoadScene(GameScenes.Game);
        Host.Runtime.FinishLoading();
        Host.Step(1);
        Setup = Context.Assets.Get<TutorialSetup>(TutorialSetup.AssetId);
        Controller = SceneObject.FindObjectOfType<TutorialController>(includeInactive: true)!;
    }

    public HeadlessHost Host { get; }
    public FakePublisher Publisher { get; } = new();
    public GameContext Context { get; }
    public TutorialSetup Setup { get; }
    public TutorialController Controller { get; }
    public TutorialUI UI => Controller.TutorialUI;
    public UpgradePopup UpgradePopup => Context.Popups.Get<UpgradePopup>()!;
    public CompanionPurchasePopup CompanionPopup => Context.Popups.Get<CompanionPurchasePopup>()!;

    public IEnumerable<string> Lessons => LessonLog.Of(Host.Runtime).Entries.Select(e => e.Lesson);

    /// <summary>Every lesson message, arrow, hand and overlay the player could see now, by name, each name once.</summary>
    public IReadOnlyList<string> Shown()
    {
        var shown = new List<string>();
        void Add(SceneObject? thing, string name)
        {
            if (thing is { IsAlive: true, ActiveInHierarchy: true } && !shown.Contains(name))
                shown.Add(name);
        }
        Add(UI.DragToDigMessage?.SceneObject, "dig");
        Add(UI.DragHint, "dig");
        Add(UI.SellMessage?.SceneObject, "sell");
        Add(UI.UpgradeMessage?.SceneObject, "upgrade");
        Add(UI.CompanionMessage?.SceneObject, "companion");
        Add(UI.SellMessage?.DirectionIndicatorInstance?.SceneObject, "sell arrow");
        Add(UI.UpgradeMessage?.DirectionIndicatorInstance?.SceneObject, "upgrade arrow");
        Add(UI.CompanionMessage?.DirectionIndicatorInstance?.SceneObject, "companion arrow");
        if (UI.TutorialHand is { IsPointing: true })
            shown.Add("hand");
        Add(UI.DiveTutorialOverlay, "dive");
        return shown;
    }

    /// <summary>Presses at the middle of the view and drags by <paramref name="value"/> of the stick's range.</summary>
    public void HoldStick(Vector2 value)
    {
        var stick = SceneObject.FindObjectOfType<Joystick>()!;
        var centre = Host.Runtime.Screen.Size * 0.5f;
        var scale = Host.Runtime.Screen.Height / 1920f;
        Host.Runtime.Devices.SetPointer(centre, true);
        Host.Step();
        Host.Runtime.Devices.SetPointer(centre + (new Vector2(value.X, -value.Y) * stick.movementRange * scale), true);
        Host.Step();
    }

    public void ReleaseStick()
    {
        Host.Runtime.Devices.SetPointer(Host.Runtime.Screen.Size * 0.5f, false);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
