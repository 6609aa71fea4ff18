using System.Numerics;

namespace Tovrik.UIDomain.Abstraction;

/// <summary>One toast popup of the stack's pool.</summary>
public interface IToastItem
{
    /// <summary>Whether the toast shows.</summary>
    bool Activation { get; set; }

    /// <summary>The toast's anchored position on the screen canvas.</summary>
    Vector2 Position { get; set; }

    /// <summary>Sets the text and shows the toast above its siblings.</summary>
    void SetData(string context);

    /// <summary>Called once when the stack makes the toast; it hides itself.</summary>
    void Initialization();
}
