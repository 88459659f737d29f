namespace Jostle;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("jostle: the command line is being put together; nothing to run yet.");
        return 2;
    }
}
