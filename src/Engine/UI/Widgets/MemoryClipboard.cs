namespace Engine.UI;

/// <summary>A clipboard that lives in the process: what headless runs and tests use.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = string.Empty;

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? throw new ArgumentNullException(nameof(text));
}
