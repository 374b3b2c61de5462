namespace Launcher;

public static class Program
{
    public static int Main(string[] args)
    {
        // Until the engine loop lands the program only proves that it starts.
        System.Console.WriteLine("Launcher: no scene yet.");
        return 0;
    }
}
