namespace Engine.Content;

/// <summary>Where a content operation stands.</summary>
public enum ContentStatus
{
    InProgress = 0,
    Succeeded = 1,
    Failed = 2,
}
