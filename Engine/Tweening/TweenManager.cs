namespace Engine.Tweening;

/// <summary>Steps every running tween once per frame, after the routines.</summary>
public static class TweenManager
{
    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
    }

    internal static void Reset()
    {
    }
}
