namespace Client;

public static class Program
{
    public static int Main(string[] args)
    {
        Engine.Log.Info("client: nothing to run yet");
        return 0;
    }
}
