namespace Framework;

/// <summary>One queued load request; reused from the loader's free list.</summary>
public class LoaderInfo
{
    /// <summary>The request's asset record.</summary>
    public AssetInfo? assetInfo;

    /// <summary>The callback; may be none.</summary>
    public EVENT_ELEMENT? eventCall;

    /// <summary>Answer with a copy of the template rather than the template itself.</summary>
    public bool isClone = true;

    /// <summary>The request asks for a default substitute; a substitute is not substituted again.</summary>
    internal bool isSubstitute;

    public void SetData(AssetInfo aInfo, EVENT_ELEMENT? eCall, bool clone)
    {
        assetInfo = aInfo;
        eventCall = eCall;
        isClone = clone;
    }

    /// <summary>Drops the record and the callback.</summary>
    public void Release()
    {
        assetInfo = null;
        eventCall = null;
    }
}
