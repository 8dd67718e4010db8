namespace Okey.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Okey desktop: the window is not built yet.");
        return 0;
    }
}
