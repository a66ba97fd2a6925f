namespace ArrowDuel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Arrow Duel");
        return 0;
    }
}
