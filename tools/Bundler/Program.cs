namespace Bundler;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: Bundler <command> ...");
        return args.Length == 0 ? 2 : 0;
    }
}
