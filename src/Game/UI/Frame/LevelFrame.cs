using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Frame;

/// <summary>The level number of the HUD: the prefix followed by the 1-based level number.</summary>
public sealed class LevelFrame : FrameBase
{
    public Text? text;
    public string textAtt = "LEVEL ";

    public override void Initialize()
    {
        base.Initialize();
        Refresh();
    }

    public override void ReAssign() => Refresh();

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (text.IsAlive()) text.Value = textAtt + SaveController.LevelTotal.ToString(CultureInfo.InvariantCulture);
    }
}
