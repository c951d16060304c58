namespace Framework.JavaSide;

/// <summary>The voice-chat SDK the voice manager uses: ours over the voice service, unless a test sets another.</summary>
public static class VoiceSdkHost
{
    private static IVoiceSdk? _sdk;

    public static IVoiceSdk Sdk
    {
        get => _sdk ??= new VoiceChatSdk();
        set => _sdk = value;
    }

    /// <summary>Forgets the SDK (closing ours).</summary>
    public static void Reset()
    {
        (_sdk as IDisposable)?.Dispose();
        _sdk = null;
    }
}
