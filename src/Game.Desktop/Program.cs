namespace Game.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("浮空群岛 Floating Isles: the desktop window arrives with the desktop backend.");
        return 0;
    }
}
