namespace Tovrik.ResourceDomain.Data;

/// <summary>Bytes read from the network and not yet written: the first <see cref="DataLength"/> bytes of <see cref="Data"/>.</summary>
public readonly record struct DownloadPack(byte[] Data, int DataLength);
