namespace BottleBay.Desktop.Bench;

internal static class FrontBench
{
    public static int Run(DesktopOptions options) => 0;
}
