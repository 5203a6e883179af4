namespace Orvik2.Scenario;

/// <summary>How far the application's start-up initialisation has come.</summary>
public enum StartupState
{
    NotStarted = 0,
    InProgress = 1,
    Done = 2,
    Failed = 3,
}
