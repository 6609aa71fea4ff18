namespace Engine.Platform;

/// <summary>
/// One call that reached the ad network: a request names its zone, a show its ad id (and that ad's zone, when
/// known); a banner's size or position is the detail.
/// </summary>
public readonly record struct AdCall(EAdCallKind Kind, string ZoneId, string AdId, string Detail = "");
