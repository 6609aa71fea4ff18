using Engine.Animation;

namespace Cards;

/// <summary>Gives a cloned clip player the clips of the player it was cloned from.</summary>
internal static class ClipCopy
{
    public static void Copy(ClipPlayer? from, ClipPlayer? to)
    {
        if (from == null || to == null || from == to)
        {
            return;
        }
        for (var i = 0; i < from.Clips.Count; i++)
        {
            to.AddClip(from.Clips[i]);
        }
        to.DefaultClip = from.DefaultClip;
        to.PlayAutomatically = from.PlayAutomatically;
    }
}
