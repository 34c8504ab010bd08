/*
 * Loads the embedded action description into an asset and gives typed access to its two maps,
 * Player and UI. The constructor resolves every map and action by name, so a missing one fails
 * there and not during play. Player and UI return small structs that hold no state of their own
 * and work on this object's fields. Callers either subscribe to an action directly or register one
 * receiver per map through SetCallbacks. The object owns the asset, so it must be disposed when
 * its user is done.
 */
using System.Collections;
using System.Reflection;
using Burrowline.Engine.Input;

namespace Vantrel.Burrowline.Input;

/// <summary>
/// The game's input actions, built from the action-map description compiled into the game ("GameInput":
/// map "Player" with "Move", map "UI" with the usual interface actions, schemes "Touch" and
/// "Keyboard &amp; Mouse"). The maps and actions are looked up once, by name.
/// </summary>
public sealed class GameInput : IDisposable, IEnumerable<InputAction>
{
    public const string DescriptionResource = "Vantrel.Burrowline.GameInput.json";

    /// <summary>
    /// Read on first use and shared by all instances, so the resource is opened only once. Lazy
    /// also keeps an exception from the read and throws it again on later use.
    /// </summary>
    private static readonly Lazy<string> _description = new(ReadDescription);

    /// <summary>
    /// Each instance parses its own asset, so enabling, masking or disposing one does not touch the
    /// asset of another.
    /// </summary>
    private readonly InputActionAsset asset;
    private readonly InputActionMap m_Player;
    /// <summary>
    /// The receiver now attached to the Player map, or null. SetCallbacks needs it to detach the
    /// old receiver before attaching the next.
    /// </summary>
    private IPlayerActions? m_PlayerActionsCallbackInterface;
    private readonly InputAction m_Player_Move;
    private readonly InputActionMap m_UI;
    private IUIActions? m_UIActionsCallbackInterface;
    private readonly InputAction m_UI_Navigate;
    private readonly InputAction m_UI_Submit;
    private readonly InputAction m_UI_Cancel;
    private readonly InputAction m_UI_Point;
    private readonly InputAction m_UI_Click;
    private readonly InputAction m_UI_ScrollWheel;
    private readonly InputAction m_UI_MiddleClick;
    private readonly InputAction m_UI_RightClick;
    private readonly InputAction m_UI_TrackedDevicePosition;
    private readonly InputAction m_UI_TrackedDeviceOrientation;
    /// <summary>
    /// -1 means not looked up yet; the scheme properties fill these in on first access.
    /// </summary>
    private int m_TouchSchemeIndex = -1;
    private int m_KeyboardMouseSchemeIndex = -1;

    public GameInput()
    {
        // The asset must exist before the lookups below. Their names have to match the description
        // exactly, so renaming an action there means changing it here too.
        asset = InputActionAsset.FromJson(_description.Value);
        m_Player = asset.FindActionMap("Player", throwIfNotFound: true)!;
        m_Player_Move = m_Player.FindAction("Move", throwIfNotFound: true)!;
        m_UI = asset.FindActionMap("UI", throwIfNotFound: true)!;
        m_UI_Navigate = m_UI.FindAction("Navigate", throwIfNotFound: true)!;
        m_UI_Submit = m_UI.FindAction("Submit", throwIfNotFound: true)!;
        m_UI_Cancel = m_UI.FindAction("Cancel", throwIfNotFound: true)!;
        m_UI_Point = m_UI.FindAction("Point", throwIfNotFound: true)!;
        m_UI_Click = m_UI.FindAction("Click", throwIfNotFound: true)!;
        m_UI_ScrollWheel = m_UI.FindAction("ScrollWheel", throwIfNotFound: true)!;
        m_UI_MiddleClick = m_UI.FindAction("MiddleClick", throwIfNotFound: true)!;
        m_UI_RightClick = m_UI.FindAction("RightClick", throwIfNotFound: true)!;
        m_UI_TrackedDevicePosition = m_UI.FindAction("TrackedDevicePosition", throwIfNotFound: true)!;
        m_UI_TrackedDeviceOrientation = m_UI.FindAction("TrackedDeviceOrientation", throwIfNotFound: true)!;
    }

    public InputActionAsset Asset => asset;

    /// <summary>
    /// Held by the asset, not here, so setting it affects both maps.
    /// </summary>
    public string? bindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.ControlSchemes;

    /// <summary>
    /// A new struct on each access, but it only wraps this object, so callbacks set through one
    /// copy are seen by the next.
    /// </summary>
    public PlayerActions Player => new(this);
    public UIActions UI => new(this);

    public InputControlScheme TouchScheme
    {
        get
        {
            // The search by name runs once; later reads go straight to the list with the kept
            // index.
            if (m_TouchSchemeIndex == -1)
                m_TouchSchemeIndex = asset.FindControlSchemeIndex("Touch");
            return asset.ControlSchemes[m_TouchSchemeIndex];
        }
    }

    public InputControlScheme KeyboardMouseScheme
    {
        get
        {
            if (m_KeyboardMouseSchemeIndex == -1)
                m_KeyboardMouseSchemeIndex = asset.FindControlSchemeIndex("Keyboard & Mouse");
            return asset.ControlSchemes[m_KeyboardMouseSchemeIndex];
        }
    }

    /// <summary>
    /// Acts on the whole asset, while Enable on the Player or UI struct switches just that map.
    /// </summary>
    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public void Dispose() => asset.Dispose();

    public bool Contains(InputAction action) => asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static string ReadDescription()
    {
        // GetManifestResourceStream returns null for an unknown name, which is turned into a clear
        // error here. The resource must be embedded in the assembly that holds this class.
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(DescriptionResource)
            ?? throw new InvalidOperationException($"The game is built without its input description '{DescriptionResource}'.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Adds or removes one handler on all three phases of an action, so a receiver's method runs on
    /// start, perform and cancel alike. Both branches must list the same events, or a replaced
    /// receiver would go on being called.
    /// </summary>
    private static void Route(InputAction action, Action<InputAction.CallbackContext> handler, bool add)
    {
        if (add)
        {
            action.Started += handler;
            action.Performed += handler;
            action.Canceled += handler;
        }
        else
        {
            action.Started -= handler;
            action.Performed -= handler;
            action.Canceled -= handler;
        }
    }

    /// <summary>
    /// One method per action of the Player map; a new action here also needs routing in
    /// SetCallbacks.
    /// </summary>
    public interface IPlayerActions
    {
        void OnMove(InputAction.CallbackContext context);
    }

    public interface IUIActions
    {
        void OnNavigate(InputAction.CallbackContext context);
        void OnSubmit(InputAction.CallbackContext context);
        void OnCancel(InputAction.CallbackContext context);
        void OnPoint(InputAction.CallbackContext context);
        void OnClick(InputAction.CallbackContext context);
        void OnScrollWheel(InputAction.CallbackContext context);
        void OnMiddleClick(InputAction.CallbackContext context);
        void OnRightClick(InputAction.CallbackContext context);
        void OnTrackedDevicePosition(InputAction.CallbackContext context);
        void OnTrackedDeviceOrientation(InputAction.CallbackContext context);
    }

    /// <summary>
    /// A view of the Player map that forwards to the wrapper. A default instance has no wrapper, so
    /// take it from GameInput.Player.
    /// </summary>
    public readonly struct PlayerActions(GameInput wrapper)
    {
        public InputAction Move => wrapper.m_Player_Move;
        public bool enabled => wrapper.m_Player.Enabled;

        public InputActionMap Get() => wrapper.m_Player;

        public void Enable() => wrapper.m_Player.Enable();

        public void Disable() => wrapper.m_Player.Disable();

        /// <summary>
        /// Makes instance the map's only receiver set this way; null just detaches the current one.
        /// Handlers subscribed directly to Move are not affected.
        /// </summary>
        public void SetCallbacks(IPlayerActions? instance)
        {
            // The old receiver goes first, so passing the same instance twice does not make it run
            // twice. Removal works with a freshly made delegate because delegates are equal when
            // target and method match.
            if (wrapper.m_PlayerActionsCallbackInterface is { } old)
                Route(wrapper.m_Player_Move, old.OnMove, add: false);
            wrapper.m_PlayerActionsCallbackInterface = instance;
            if (instance != null)
                Route(wrapper.m_Player_Move, instance.OnMove, add: true);
        }
    }

    public readonly struct UIActions(GameInput wrapper)
    {
        public InputAction Navigate => wrapper.m_UI_Navigate;
        public InputAction Submit => wrapper.m_UI_Submit;
        public InputAction Cancel => wrapper.m_UI_Cancel;
        public InputAction Point => wrapper.m_UI_Point;
        public InputAction Click => wrapper.m_UI_Click;
        public InputAction ScrollWheel => wrapper.m_UI_ScrollWheel;
        public InputAction MiddleClick => wrapper.m_UI_MiddleClick;
        public InputAction RightClick => wrapper.m_UI_RightClick;
        public InputAction TrackedDevicePosition => wrapper.m_UI_TrackedDevicePosition;
        public InputAction TrackedDeviceOrientation => wrapper.m_UI_TrackedDeviceOrientation;
        public bool enabled => wrapper.m_UI.Enabled;

        public InputActionMap Get() => wrapper.m_UI;

        public void Enable() => wrapper.m_UI.Enable();

        public void Disable() => wrapper.m_UI.Disable();

        /// <summary>
        /// Swaps the UI receiver in the same order as the Player map: detach the old, store the
        /// new, attach it unless null.
        /// </summary>
        public void SetCallbacks(IUIActions? instance)
        {
            if (wrapper.m_UIActionsCallbackInterface is { } old)
                RouteAll(old, add: false);
            wrapper.m_UIActionsCallbackInterface = instance;
            if (instance != null)
                RouteAll(instance, add: true);
        }

        /// <summary>
        /// Used for both attaching and detaching, so the two cannot drift apart. An action added to
        /// IUIActions needs a line here to reach its receiver.
        /// </summary>
        private void RouteAll(IUIActions target, bool add)
        {
            Route(wrapper.m_UI_Navigate, target.OnNavigate, add);
            Route(wrapper.m_UI_Submit, target.OnSubmit, add);
            Route(wrapper.m_UI_Cancel, target.OnCancel, add);
            Route(wrapper.m_UI_Point, target.OnPoint, add);
            Route(wrapper.m_UI_Click, target.OnClick, add);
            Route(wrapper.m_UI_ScrollWheel, target.OnScrollWheel, add);
            Route(wrapper.m_UI_MiddleClick, target.OnMiddleClick, add);
            Route(wrapper.m_UI_RightClick, target.OnRightClick, add);
            Route(wrapper.m_UI_TrackedDevicePosition, target.OnTrackedDevicePosition, add);
            Route(wrapper.m_UI_TrackedDeviceOrientation, target.OnTrackedDeviceOrientation, add);
        }
    }
}
