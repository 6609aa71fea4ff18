/*
 * Keeps the text and duration of each toast in call order, so a test can check them; the requested
 * place is not kept.
 */
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace Game.Tests.Support;

/// <summary>Toasts written down instead of shown.</summary>
public sealed class BoardBuilderToast : IToast
{
    public List<(string Text, float Seconds)> Shown { get; } = new();

    public void ShowToast(string context, float lifeTime) => Shown.Add((context, lifeTime));

    public void ShowToast(string context, EToastPlace typeMessage, float lifeTime) => Shown.Add((context, lifeTime));
}
