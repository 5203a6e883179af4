namespace Orvik2;

/// <summary>Runs the application in a desktop window; returns the process exit code.</summary>
public static class WindowStart
{
    public static int Run()
    {
        return 0;
    }
}
