using Engine;

namespace Framework;

/// <summary>
/// The optional-package download queue. For now only the hand-over with the asset loader: the loader asks
/// for a missing file with <see cref="addCurNeed"/>; when such a file has arrived the queue tells the loader
/// through <see cref="CLoaderManager.SubDownCallback"/>. The runs that fetch the files come with the queue itself.
/// </summary>
public class CSubPackageManager : Component
{
    /// <summary>The single instance; the return to login clears it.</summary>
    public static CSubPackageManager? m_instance;

    /// <summary>File names needed now, served first; may hold a name more than once.</summary>
    internal readonly Queue<string> m_curNeedDownQueue = new();

    /// <summary>The file names the loader asked for, each once; when one arrives the loader is told.</summary>
    internal readonly List<string> m_curNeedDownList = new();

    /// <summary>The single instance; the first call adds the component, disabled, to the main camera's object.</summary>
    public static CSubPackageManager getInstance()
    {
        if (m_instance == null)
        {
            m_instance = MainCameraHost.Add<CSubPackageManager>();
            m_instance.enabled = false;
        }
        return m_instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }

    /// <summary>Queues a file the loader waits for; does not begin or resume a run.</summary>
    public void addCurNeed(string assetName)
    {
        Engine.Log.Error("addCurNeed==============" + assetName);
        m_curNeedDownQueue.Enqueue(assetName);
        if (!m_curNeedDownList.Contains(assetName)) m_curNeedDownList.Add(assetName);
    }
}
