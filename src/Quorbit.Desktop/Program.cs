namespace Quorbit.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Quorbit: the desktop program is not built yet; run the tests to see the engine at work.");
        return 1;
    }
}
