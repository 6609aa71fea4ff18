namespace Services.Data;

/// <summary>One entry of the configured level list.</summary>
public sealed class LevelConfig
{
    public string LevelName = "";
}
