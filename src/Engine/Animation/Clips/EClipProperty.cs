namespace Engine.Animation;

/// <summary>What a clip curve drives on the object its path names.</summary>
public enum EClipProperty
{
    /// <summary>The transform's local position (x, y, z).</summary>
    LocalPosition = 0,

    /// <summary>The anchored position (x, y) of the object's <see cref="IAnchoredTarget"/>.</summary>
    AnchoredPosition = 1,

    /// <summary>The transform's local scale (x, y, z).</summary>
    Scale = 2,

    /// <summary>The transform's local rotation in degrees about z.</summary>
    Rotation = 3,

    /// <summary>The object's <see cref="IAlphaTarget"/> alpha, or else its graphic colour's alpha.</summary>
    Alpha = 4,

    /// <summary>The object's graphic colour (r, g, b, a).</summary>
    Color = 5,

    /// <summary>The object's own active flag; always stepped, never blended.</summary>
    Active = 6,
}
