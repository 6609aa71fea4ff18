namespace Engine.UI;

/// <summary>Sets rect sizes and positions in the layout pass: widths first (parents before children), then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
