namespace Engine.UI;

/// <summary>The clipboard input fields copy to and paste from, as plain text.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
