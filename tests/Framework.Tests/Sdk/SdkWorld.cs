using Engine;
using Framework.JavaSide;
using Framework.Tests.Core;

namespace Framework.Tests.Sdk;

/// <summary>
/// A fresh start-up world with an object named "Main Camera" (the callback component's home), a desktop SDK
/// answering from a recorded set, and every call of a script function by name recorded instead of made.
/// </summary>
internal sealed class SdkWorld : IDisposable
{
    public readonly StartupWorld World = new();
    public readonly List<(string Function, object?[] Args)> ScriptCalls = new();
    public DesktopSdk Sdk;

    public SdkWorld(string login = "{\"uid\":\"7\"}", string order = "{\"status\":\"paid\"}", string advert = "{\"done\":true}")
    {
        _ = new GameObject("Main Camera");
        Sdk = UseSdk(new RecordedSdkService(login, order, advert));
        ScriptEntryPoints.Call = (name, args) => ScriptCalls.Add((name, args ?? []));
    }

    /// <summary>Makes the current activity's SDK one over <paramref name="service"/>.</summary>
    public DesktopSdk UseSdk(ISdkService service)
    {
        Sdk = new DesktopSdk(service);
        ActivityHost.CurrentActivity = new AndroidActivity(Sdk);
        return Sdk;
    }

    /// <summary>The methods the activity was asked for, in order.</summary>
    public string[] Methods => Sdk.Calls.Select(c => c.Method).ToArray();

    public string[] Infos => World.Texts(LogType.Info);

    public void Dispose() => World.Dispose();
}

/// <summary>An activity that answers every method with one text and records what it is asked.</summary>
internal sealed class AnsweringActivity(string? answer) : AndroidActivity
{
    public readonly List<SdkCall> Calls = new();

    public override string? Call(string method)
    {
        Calls.Add(new SdkCall(method, null));
        return answer;
    }

    public override string? Call(string method, object arg)
    {
        Calls.Add(new SdkCall(method, arg));
        return answer;
    }
}
