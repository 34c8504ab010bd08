/*
 * Checks that a row's video button and pay button never cover one another in the upgrade popup and
 * the companion popup. Both tests build a popup from the shipped content, open it and step the
 * host once, so that a frame has run before AssertBesideEachOther compares the rows' world
 * rectangles.
 */
using System.Numerics;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.UI;
using Burrowline.Tests.World;
using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.UI.Popups.Companion;

namespace Burrowline.Tests.Economy;

public sealed class UpgradePopupLayoutTests
{
    [Fact]
    public void A_rows_video_button_sits_beside_its_pay_button_so_a_tap_meant_for_gold_never_starts_a_video()
    {
        using var host = new HeadlessHost();
        var content = GameContent.Load(ShippedContent.DataFolder);
        var popup = UpgradePopupBuilder.Build(content.Assets.Get<EconomySetup>(EconomySetup.AssetId));
        popup.Open();
        host.Step();

        AssertBesideEachOther(popup.Modules);
    }

    [Fact]
    public void The_companion_power_rows_video_button_sits_beside_its_pay_button()
    {
        using var host = new HeadlessHost();
        var content = GameContent.Load(ShippedContent.DataFolder);
        var popup = CompanionPopupBuilder.Build(content.Assets.Get<CompanionSetup>(CompanionSetup.AssetId));
        popup.Open();
        // The rows under test belong to this tab, so it is activated before the step that precedes
        // the measuring.
        popup.TabView!.ActivateTab(CompanionPurchasePopup.UpgradeTabName);
        host.Step();

        AssertBesideEachOther(popup.SceneObject.GetComponentInChildren<CompanionUpgradeTab>(includeInactive: true)!.Modules);
    }

    /// <summary>
    /// An empty list fails first, because the loop would otherwise pass without having compared a
    /// single pair.
    /// </summary>
    private static void AssertBesideEachOther(IReadOnlyList<UpgradeModule> rows)
    {
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var (payMin, payMax) = Bounds(row.PayButton!.SceneObject.GetComponent<RectTransform>()!);
            var (videoMin, videoMax) = Bounds(row.RewardedButton!.SceneObject.GetComponent<RectTransform>()!);
            // The comparisons are strict, so touching edges pass: pay 0 to 10 and video 10 to 20
            // on X do not overlap, since 10 < 10 is false.
            var overlaps = payMin.X < videoMax.X && videoMin.X < payMax.X && payMin.Y < videoMax.Y && videoMin.Y < payMax.Y;
            Assert.False(overlaps, $"{row.TrackName}: pay {payMin}-{payMax}, video {videoMin}-{videoMax}");
        }
    }

    /// <summary>
    /// Takes the extremes over the four corners, so the result does not depend on the order in
    /// which they arrive.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return (min, max);
    }
}
