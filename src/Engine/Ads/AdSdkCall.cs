namespace SkyBrigade.Engine.Ads;

/// <summary>
/// One call made on a <see cref="RecordingAdSdk"/>. <see cref="Detail"/> never holds the SDK key:
/// for a key call it is the key's length only.
/// </summary>
public readonly record struct AdSdkCall(AdSdkCallKind Kind, string Detail)
{
    public override string ToString() => Detail.Length == 0 ? Kind.ToString() : $"{Kind}({Detail})";
}
