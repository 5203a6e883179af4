namespace Orvik2;

/// <summary>Connects the application's services to the scenario player before the first scene loads.</summary>
internal static class AppStartup
{
    public static void Install()
    {
    }
}
