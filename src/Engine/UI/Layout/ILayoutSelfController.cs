namespace Engine.UI;

/// <summary>A layout controller that drives its own rect (fitters); it runs before the groups on the same object.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
