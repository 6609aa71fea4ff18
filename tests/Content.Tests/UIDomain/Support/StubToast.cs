/*
 * Gives the stack a toast whose visibility is simply its scene object's active flag:
 * Initialization hides it and SetData shows it again with a new text.
 */
using System.Numerics;
using Engine.Core;
using Tovrik.UIDomain.Abstraction;

namespace Content.Tests.UIDomain.Support;

/// <summary>A toast that keeps the texts it was given.</summary>
public sealed class StubToast : Behaviour, IToastItem
{
    public List<string> Texts { get; } = new();

    public int Initializations { get; private set; }

    public bool Activation
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    /// <summary>
    /// Starts at a point that no toast test expects, so a position that was never set fails the
    /// comparison.
    /// </summary>
    public Vector2 Position { get; set; } = new(-1, -1);

    public void SetData(string context)
    {
        Texts.Add(context);
        Activation = true;
    }

    public void Initialization()
    {
        Initializations++;
        Activation = false;
    }
}
