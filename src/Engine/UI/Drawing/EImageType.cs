namespace Engine.UI;

public enum EImageType
{
    Simple = 0,
    /// <summary>Nine-slice: corners keep their size, edges stretch along one axis, the centre along both.</summary>
    Sliced = 1,
    /// <summary>Only a part is shown, by fill method and amount.</summary>
    Filled = 2,
}
