namespace Orvik2;

public static class Program
{
    public static int Main(string[] args)
    {
        Engine.Application.CommandLineArgs = Environment.GetCommandLineArgs();
        return WindowStart.Run();
    }
}
