namespace Engine.Animation;

/// <summary>Something with one opacity for a whole subtree (a canvas group): what alpha fades and clips drive.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
