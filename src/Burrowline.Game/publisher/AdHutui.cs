using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.UI;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// Marks where the cross-promotion window goes, in the design resolution of the interface; on a screen
/// of another shape the area moves by the authored share of the extra height or width. Its placeholder
/// image is hidden: the window itself takes the place.
/// </summary>
public sealed class AdHutui : Component
{
    public Image? img { get; set; }

    /// <summary>The design resolution the area is authored in.</summary>
    public Vector2 m_screenSize { get; set; } = new(1080f, 1920f);

    /// <summary>The area in design units, from the top-left corner.</summary>
    public RectangleF m_adArea { get; set; }

    public float m_MatchWidth { get; set; }
    public float m_MatchHeight { get; set; }

    public Vector2 showWinSize { get; private set; }
    public RectangleF showAdArea { get; private set; }
    public bool b_haveCalcShowParams { get; private set; }

    protected override void Awake()
    {
        if (!b_haveCalcShowParams)
            showArea(false);
    }

    protected override void OnEnable() => AdPlacementState.Current.Hutui = this;

    protected override void OnDisable()
    {
        var state = AdPlacementState.Current;
        if (state.Hutui == this)
            state.Hutui = null;
    }

    /// <summary>Hides the placeholder; the window is drawn by the ad service, never by the image.</summary>
    public void showArea(bool vis)
    {
        img ??= GetComponent<Image>();
        if (img != null)
            img.Enabled = false;
    }

    public void calcShowParams()
    {
        if (b_haveCalcShowParams)
            return;
        var winSize = m_screenSize;
        var area = m_adArea;
        var screenRatio = (float)Screen.Height / Screen.Width;
        var designRatio = m_screenSize.Y / m_screenSize.X;
        Log.Info($"=========> AdHutui screen {Screen.Height}x{Screen.Width}, ratio {screenRatio}, design ratio {designRatio}");
        if (screenRatio > designRatio)
        {
            winSize.Y = screenRatio * m_screenSize.X;
            area = area with { Y = area.Y + (winSize.Y - m_screenSize.Y) * m_MatchHeight };
        }
        else
        {
            winSize.X = m_screenSize.Y / screenRatio;
            area = area with { X = area.X + (winSize.X - m_screenSize.X) * m_MatchWidth };
        }
        showWinSize = winSize;
        showAdArea = area;
        b_haveCalcShowParams = true;
    }

    public void OpenHutui()
    {
        showArea(false);
        calcShowParams();
        Hutui.OpenHutui(showAdArea.X, showAdArea.Y, showAdArea.Width, showAdArea.Height, showWinSize.X, showWinSize.Y);
    }

    public void HideHutui() => showArea(false);
}
