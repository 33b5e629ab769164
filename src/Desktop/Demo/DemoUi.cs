namespace BottleBay.Desktop.Demo;

/// <summary>The demo's canvas: a button whose label counts taps.</summary>
public static class DemoUi
{
    public static void Build()
    {
    }
}
