namespace Services.Data;

/// <summary>One hearts-full text.</summary>
public readonly record struct HeartNotificationMessage(string Title, string Context);
