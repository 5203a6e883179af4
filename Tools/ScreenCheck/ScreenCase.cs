using Engine.Input;

namespace ScreenCheck;

/// <summary>
/// One screen to look at: a scene opened by name (or a scenario played mid-message, or with its backlog open),
/// then keys tapped one after another to reach an inner page.
/// </summary>
public sealed record ScreenCase(string Label, string Scene, Key[] Keys, string? Scenario = null, bool Backlog = false);
