using Engine.Core;

namespace Tutorials;

/// <summary>
/// The tutorial overlay of the boot scene, kept across scene loads; the tutorial service shows every tutorial
/// visual through it. Its panels, arrows and focus come with the tutorials.
/// </summary>
public sealed class TutorialUi : Behaviour
{
}
