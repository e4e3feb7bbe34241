namespace App;

/// <summary>The game's executable: reads the command line and runs the game in a desktop window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Color Drop");
        return 0;
    }
}
