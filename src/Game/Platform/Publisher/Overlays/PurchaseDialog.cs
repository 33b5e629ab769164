/*
 * Asks the player to confirm or cancel a simulated purchase. Layout draws the product's title and
 * price with two buttons, and OnButton turns the first tap on either into one answer: true for
 * Buy, false for Cancel. The dialog grants nothing itself; the outcome is left to the callback.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.Overlays;

/// <summary>The simulated store dialog: the product and its price, Buy and Cancel. Nothing is charged.</summary>
public sealed class PurchaseDialog : SdkOverlay
{
    public const string BuyButton = "purchase.buy";
    public const string CancelButton = "purchase.cancel";
    private readonly Action<bool> _answer;
    private bool _answered;

    public PurchaseDialog(StoreProduct product, Action<bool> answer)
    {
        Product = product;
        _answer = answer;
    }

    public override string Name => "PurchaseDialog";
    public StoreProduct Product { get; }

    public override void OnButton(string id)
    {
        // Unknown ids are dropped before the flag is set, so they cannot use up the single answer.
        if (_answered || (id != BuyButton && id != CancelButton)) return;
        _answered = true;
        // The dialog is closed before the callback runs, so code in the callback that looks for an
        // open overlay does not find this one.
        Close();
        _answer(id == BuyButton);
    }

    public override void Layout(float width, float height, List<OverlayElement> into)
    {
        var u = OverlayStyle.Unit(width, height);
        FullDim(width, height, into);
        var panel = OverlayStyle.CenteredPanel(width, height, 440, 330);
        into.Add(new OverlayElement("purchase.panel", panel, OverlayStyle.Panel, 28 * u));
        // Y grows upwards, so the texts are placed down from YMax and the buttons up from panel.Y.
        into.Add(new OverlayElement("purchase.title", new Rect(panel.X, panel.YMax - 80 * u, panel.Width, 50 * u), Color.Clear,
            Text: "Simulated purchase, no charge", FontSize: 24 * u, TextColor: OverlayStyle.Warning));
        into.Add(new OverlayElement("purchase.product", new Rect(panel.X, panel.YMax - 140 * u, panel.Width, 50 * u), Color.Clear,
            Text: Product.title, FontSize: 28 * u, TextColor: OverlayStyle.Text));
        into.Add(new OverlayElement("purchase.price", new Rect(panel.X, panel.YMax - 190 * u, panel.Width, 44 * u), Color.Clear,
            Text: Product.localizedPrice, FontSize: 26 * u, TextColor: OverlayStyle.Text));
        var bw = 180 * u;
        var bh = 70 * u;
        var by = panel.Y + 30 * u;
        into.Add(new OverlayElement(CancelButton, new Rect(panel.X + 30 * u, by, bw, bh), OverlayStyle.Muted, 20 * u, "Cancel", 26 * u, OverlayStyle.Text, true));
        // Placed from the right edge to mirror Cancel. With a unit of 1 the panel spans 50 to 490,
        // Cancel 80 to 260 and Buy 280 to 460, which leaves a gap of 20.
        into.Add(new OverlayElement(BuyButton, new Rect(panel.XMax - 30 * u - bw, by, bw, bh), OverlayStyle.Accent, 20 * u, "Buy", 26 * u, OverlayStyle.Text, true));
    }
}
