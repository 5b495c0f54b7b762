namespace Regrowth.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Regrowth host: not built yet.");
        return 0;
    }
}
