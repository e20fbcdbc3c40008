namespace SlapDuel.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Slap Duel: the window host lands with the backend.");
        return 0;
    }
}
