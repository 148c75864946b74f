namespace Rimbeat;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Rimbeat");
        return 0;
    }
}
