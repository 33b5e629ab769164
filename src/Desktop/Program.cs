namespace BottleBay.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("BottleBay desktop front: not built yet.");
        return 0;
    }
}
