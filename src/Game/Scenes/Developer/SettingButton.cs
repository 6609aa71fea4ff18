using Engine.Core;

namespace UI;

/// <summary>A marker for settings buttons; it does nothing by itself.</summary>
public sealed class SettingButton : Behaviour
{
}
