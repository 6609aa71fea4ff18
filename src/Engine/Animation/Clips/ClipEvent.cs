namespace Engine.Animation;

/// <summary>A named moment of a clip; the player calls the handlers registered under the name.</summary>
public readonly record struct ClipEvent(float Time, string Name);
