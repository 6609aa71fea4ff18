using Tovrik.UIDomain.Data;

namespace Tovrik.UIDomain.Abstraction;

/// <summary>Short text popups; the UI event handler hides each one after its life time.</summary>
public interface IToast
{
    void ShowToast(string context, float lifeTime);

    void ShowToast(string context, EToastPlace typeMessage, float lifeTime);
}
