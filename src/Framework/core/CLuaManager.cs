using System.Collections;
using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The script host: owns the Lua state, starts it with the framework's script loader and error hook, runs the main
/// script, calls global script functions by dotted name, and queues events for "HandleEvent", delivered late in
/// every frame. A single instance on the main camera's object.
/// </summary>
public class CLuaManager : Component
{
    private const string NoStateWarning = "m_luastate is null, callfunction returned;";

    /// <summary>The single instance; reset by the return to login.</summary>
    [LuaHide] public static CLuaManager? g_instance;

    /// <summary>The running state; null until it is ready and again from the moment it is closed.</summary>
    [LuaHide] public LuaState? m_LuaState;

    private LuaStarter? m_luaSvr;
    private bool m_bBuild;
    private string m_strLua = "";
    private readonly Queue<UILuaCall> m_lstUILuaCall = new();
    private readonly Queue<UILuaCall> m_lstUILuaCallFree = new();
    private readonly object m_queueLock = new();
    private readonly string EventStr = "HandleEvent";
    private int m_len;

    /// <summary>The single instance; the first call adds it to the main camera's object.</summary>
    public static CLuaManager getInstance()
    {
        if (g_instance == null)
        {
            GameObject host = MainCameraHost.ObjectOrNamed();
            g_instance = host.GetComponent<CLuaManager>() ?? host.AddComponent<CLuaManager>();
        }
        return g_instance;
    }

    /// <summary>Closes the current state and starts a new one whose main script is <paramref name="_luaFile"/>.</summary>
    [LuaHide]
    public void initLua(string _luaFile)
    {
        CloseState();
        m_strLua = _luaFile;
        m_luaSvr = new LuaStarter();
        LuaStarter starter = m_luaSvr;
        starter.Init(p => LuaHostServices.SetTransTxt("正在进入游戏中..." + p + "%"), () => OnBound(starter));
        m_bBuild = true;
    }

    /// <summary>Rebuilds the state with the same main script, one frame end later.</summary>
    public void reInitLua() => StartCoroutine(ReInitRoutine());

    private IEnumerator ReInitRoutine()
    {
        DontDestroyOnLoad(gameObject);
        foreach (string kept in new[] { "Head Camera", "UI Root", "Directional light" })
            if (GameObject.Find(kept) is { } go) DontDestroyOnLoad(go);
        yield return new WaitForEndOfFrame();
        initLua(m_strLua);
    }

    /// <summary>Calls a global script function by dotted name with the array's elements as arguments; results ignored.</summary>
    [LuaHide]
    public void callFunction(string strFunction, object?[]? oParams) => CallScript(strFunction, oParams, false);

    /// <summary>Calls a global script function with exactly one argument and returns its result; null on any failure.</summary>
    [LuaHide]
    public object? callFunctionByName(string strFunction, object? name) => CallScript(strFunction, [name], true);

    private object? CallScript(string strFunction, object?[]? args, bool wantResult)
    {
        LuaState? state = m_LuaState;
        if (state == null || !state.IsOpen)
        {
            Log.Warning(NoStateWarning);
            return null;
        }
        switch (state.Call(strFunction, args, wantResult, out object? result, out LuaScriptError? error))
        {
            case LuaCallStatus.Ok:
                return result;
            case LuaCallStatus.NotFound:
                Log.Error("Can not find the lua function :" + strFunction);
                return null;
            case LuaCallStatus.Error:
                Log.Error("error fun : " + strFunction);
                Log.Error("error message : " + error!.Message);
                Log.Error("error message : " + error.Traceback);
                return null;
            default:
                Log.Warning(NoStateWarning);
                return null;
        }
    }

    /// <summary>Queues an event for "HandleEvent"; safe from any thread; returns at once.</summary>
    [LuaHide]
    public void callLuaFunc(string strEventID, object? oParams)
    {
        lock (m_queueLock)
        {
            UILuaCall call = m_lstUILuaCallFree.Count > 0 ? m_lstUILuaCallFree.Dequeue() : new UILuaCall();
            call.strEventID = strEventID;
            call.oParams = oParams;
            m_lstUILuaCall.Enqueue(call);
        }
    }

    /// <summary>Delivers the events queued when the pass begins, in order; later ones wait for the next pass.</summary>
    [LuaHide]
    public void onUpdate()
    {
        lock (m_queueLock) m_len = m_lstUILuaCall.Count;
        while (m_len > 0)
        {
            string id;
            object? payload;
            lock (m_queueLock)
            {
                UILuaCall head = m_lstUILuaCall.Peek();
                id = head.strEventID;
                payload = head.oParams;
            }
            callFunction(EventStr, [id, payload]);
            lock (m_queueLock) m_lstUILuaCallFree.Enqueue(m_lstUILuaCall.Dequeue());
            m_len--;
        }
    }

    /// <summary>Calls <paramref name="fun"/> with no arguments after the end of this frame and of the next.</summary>
    public void doTaskNextFrame(LuaFunction fun) => StartCoroutine(NextFrameRoutine(fun, m_LuaState));

    private static IEnumerator NextFrameRoutine(LuaFunction fun, LuaState? state)
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        if (state == null || !state.IsOpen)
        {
            Log.Warning("doTaskNextFrame: the Lua state was closed before the task ran");
            yield break;
        }
        if (state.Call(fun, null, out LuaScriptError? error) == LuaCallStatus.Error)
            Log.Error("doTaskNextFrame: " + error);
    }

    /// <summary>Finds a script file: the persistent folder, else the built-in resource, then the package.</summary>
    public byte[]? LuaLoader(string fn)
    {
        string? name = ScriptPath.FromModule(fn);
        if (name == null) return null;
        bool cipher = ScriptCipherSettings.Enabled;
        string? persistent = ScriptPath.Under(LuaHostServices.PersistentLuaFolder, name + ".lua");
        if (persistent != null && File.Exists(persistent))
        {
            byte[]? bytes = ScriptPath.ReadUnder(LuaHostServices.PersistentLuaFolder, name + ".lua");
            if (bytes != null)
            {
                if (!cipher) return bytes;
                byte[]? plain = ScriptCipher.Decipher(bytes, ScriptCipherSettings.Key);
                if (plain != null) return plain;
                Log.Warning("script file does not decipher, using the package's: " + persistent);
            }
        }
        else
        {
            byte[]? resource = LuaHostServices.ReadResource("luaScript/" + name);
            if (resource != null) return resource;
        }
        byte[]? packaged = LuaHostServices.ReadPackageFile("luaScript/" + name + ".lua");
        if (packaged == null || !cipher) return packaged;
        byte[]? chunk = ScriptCipher.Decipher(packaged, ScriptCipherSettings.Key);
        if (chunk == null) Log.Warning("script file does not decipher: luaScript/" + name + ".lua");
        return chunk;
    }

    /// <summary>The state's error hook: an alert in internal builds without SDK, and an HTTP error report.</summary>
    [LuaHide]
    public void LuaError(string errorStr)
    {
        try
        {
            if (LuaHostServices.PackageType() == 1) LuaHostServices.ShowAlertUIError(errorStr);
            LuaHostServices.SendLogByHttp("lua errorReport", errorStr);
        }
        catch (Exception e) { Log.Exception(e, "CLuaManager.LuaError"); }
    }

    /// <summary>Memory held by the Lua state in kilobytes; 0 without a state.</summary>
    [LuaHide]
    public int GetMemory() => m_LuaState?.MemoryKb ?? 0;

    /// <summary>A full Lua garbage collection when a state exists.</summary>
    [LuaHide]
    public void GCAll() => m_LuaState?.CollectGarbage();

    /// <summary>Quits the application.</summary>
    public void QuitGame() => Application.Quit();

    protected override void Update()
    {
        if (m_luaSvr is { IsComplete: false } starter) starter.Step();
    }

    protected override void OnDestroy()
    {
        CloseState();
        Log.Info("CLuamanager was destroyed ");
    }

    // The binding is complete: hooks in, the state goes live, the main script runs.
    private void OnBound(LuaStarter starter)
    {
        if (!ReferenceEquals(starter, m_luaSvr) || starter.State == null) return;
        LuaHostServices.SetTransTxt("载入游戏完毕，获取服务器列表中，请耐心等待...");
        starter.State.Loaders.Add(LuaLoader);
        starter.State.ErrorHooks.Add(LuaError);
        m_LuaState = starter.State;
        starter.RunMain(m_strLua);
    }

    // Closing does nothing before a start was requested; a state still binding is closed as well.
    private void CloseState()
    {
        if (!m_bBuild) return;
        LuaState? state = m_LuaState;
        m_LuaState = null;
        state?.Dispose();
        m_luaSvr?.State?.Dispose();
    }
}
