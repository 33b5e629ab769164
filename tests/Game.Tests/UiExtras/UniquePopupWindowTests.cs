/*
 * Checks the popup base through SpecialPopup and a bare window with two canvas groups: how instant
 * and animated Show and Hide calls combine, and which component stays when two of one type exist.
 * Make needs the running host, and Step or Advance then plays the frames.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Tests.UiExtras;

/// <summary>The one-of-a-kind popup base: fade and scale in and out, one instance per window type.</summary>
public sealed class UniquePopupWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own host, disposed of
    /// afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new(new HostOptions { FilePreferences = false });
    public void Dispose() => _host.Dispose();

    private static SpecialPopup Make(string name)
    {
        var root = UiKit.Canvas(name, 0, out Canvas _);
        var popup = root.GameObject.AddComponent<SpecialPopup>();
        // Both groups are assigned before the first frame, at which the window already hides
        // itself.
        popup._background = UiKit.Stretch("Background", root).GameObject.AddComponent<CanvasGroup>();
        popup._windows = UiKit.Stretch("Windows", root).GameObject.AddComponent<CanvasGroup>();
        return popup;
    }

    [Fact]
    public void AShowRightAfterAHideFinishesTheHideFirst_ThenFadesAndScalesIn()
    {
        var popup = Make("Popup");
        _host.Step(2); // the art-kit window hides itself at its first frame
        Assert.False(popup._windows!.GameObject.ActiveSelf);
        popup.Show(true);
        popup.Hide(false);
        // Three frames leave the fade part way, so the next Show interrupts a running hide.
        _host.Step(3);
        Assert.True(popup._windows.Alpha is > 0f and < 1f);
        popup.Show(false);
        Assert.True(popup._windows.GameObject.ActiveSelf && popup._background!.GameObject.ActiveSelf);
        // The new fade starts from alpha 0 and scale zero, not from the half-faded values.
        Assert.Equal(0f, popup._windows.Alpha);
        Assert.Equal(Vector3.Zero, popup._windows.Transform.LocalScale);
        _host.Advance(0.4f);
        Assert.Equal(1f, popup._windows.Alpha);
        Assert.Equal(1f, popup._background.Alpha);
        Assert.Equal(1f, popup._windows.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AnUnshownWindowHiddenAtOnceStaysInactiveAndClear()
    {
        var popup = Make("Popup");
        popup.Hide(true);
        Assert.False(popup._windows!.GameObject.ActiveSelf);
        Assert.False(popup._background!.GameObject.ActiveSelf);
        Assert.Equal(0f, popup._windows.Alpha);
        Assert.Equal(0f, popup._background.Alpha);
    }

    [Fact]
    public void ASecondWindowOfTheTypeLosesItsComponent()
    {
        var first = Make("First");
        var second = Make("Second");
        _host.Step();
        Assert.Same(first, SpecialPopup.Instance);
        Assert.False(second.IsAlive());
        Assert.True(second.GameObject.IsAlive());
        // Instance is kept per window type: a live SpecialPopup does not fill VictoryScreen1's.
        Assert.Null(VictoryScreen1.Instance);
    }
}
