namespace Engine.UI;

/// <summary>Keeps its object out of the parent's layout group.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
