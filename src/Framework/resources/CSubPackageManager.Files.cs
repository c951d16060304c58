using Engine;

namespace Framework;

/// <summary>Writing finished files, reading the list, retries, the end of a run and the reports to the scripts.</summary>
public partial class CSubPackageManager
{
    private const string TempSuffix = ".part";

    // A failed, incomplete or faulty transfer: tried again after a growing wait, until the attempts run out.
    private void Failed(string fileName)
    {
        if (fileName.Length == 0) return;
        int failures = _failures.TryGetValue(fileName, out int f) ? f + 1 : 1;
        _failures[fileName] = failures;
        if (failures >= MaxAttempts)
        {
            _skipped.Add(fileName);
            _notBefore.Remove(fileName);
            Engine.Log.Error("@@@@@subpackage_mgr =============== " + fileName + " failed " + failures + " times and is skipped in this run");
            CallError(ErrorFileSkipped);
            return;
        }
        _notBefore[fileName] = Time.frameCount + (RetryWaitFrames << (failures - 1));
        reEnqueue(fileName);
    }

    /// <summary>Puts the file at the front of the current-need queue.</summary>
    internal void reEnqueue(string fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return;
        Engine.Log.Error(fileName + "=================重入队列");
        var rebuilt = new Queue<string>();
        rebuilt.Enqueue(fileName);
        foreach (string n in m_curNeedDownQueue) rebuilt.Enqueue(n);
        m_curNeedDownQueue = rebuilt;
    }

    /// <summary>Writes a finished file (to a temporary name, moved into place once whole), counts it and goes on.</summary>
    internal void UpdateDownLoadProgress(int length, byte[]? bytes, string localPath)
    {
        if (bytes == null) return;
        string fileName = Path.GetFileName(localPath);
        if (File.Exists(localPath))
        {
            m_hasSize += m_currFileLen;
            Arrived(fileName);
            CallProgress();
            DownloadAsset();
            return;
        }
        if (!WriteWhole(localPath, bytes, length))
        {
            Failed(fileName);
            return;
        }
        if (fileName != m_assetListTxtName)
        {
            if (m_pauseSize <= 0) m_hasSize += length - m_currFileNum;
            else if (m_pauseSize < length)
            {
                m_hasSize += length - m_pauseSize;
                m_pauseSize = 0;
            }
        }
        m_currFileNum = length;
        m_currFileRat = m_currFileLen > 0 ? (float)length / m_currFileLen : 1f;
        if (m_currFileRat < 1f) return;
        if (fileName == m_assetListTxtName) parseAseetList();
        else Arrived(fileName);
        CallProgress();
        DownloadAsset();
    }

    private void Arrived(string fileName)
    {
        m_hasDownQueue.Enqueue(fileName);
        if (m_curNeedDownList.Contains(fileName)) CLoaderManager.GetInstance().SubDownCallback(fileName);
    }

    // The bytes go to a temporary file beside the target, are checked against their length and moved into
    // place; a cut write never leaves a file that counts as present.
    private static bool WriteWhole(string localPath, byte[] bytes, int length)
    {
        string temp = localPath + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, length);
                stream.Flush(true);
            }
            if (new FileInfo(temp).Length != length) throw new IOException("the written file holds fewer bytes than " + length);
            File.Move(temp, localPath, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error("@@@@@subpackage_mgr =============== " + localPath + " cannot be written: " + e.Message);
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }

    /// <summary>Reads the stored list: the loader learns every name; the not-fetched queue becomes the missing ones.</summary>
    internal void parseAseetList()
    {
        List<string> names = ReadList();
        CDefaultAssetManager.getInstance().ParseJsonNew(names);
        m_notDownQueue = new Queue<string>(Missing(names));
        if (m_notDownQueue.Count == 0) CallError(ErrorNothingMissing);
    }

    // The stored list's names that are plain file names whose path stays in the folder; others are logged and left out.
    private List<string> ReadList()
    {
        string path = GlobalPath.PATH_ASSETBUNDLE + m_assetListTxtName;
        string text;
        try
        {
            if (!File.Exists(path))
            {
                Engine.Log.Error("@@@@@subpackage_mgr =============== no stored list " + m_assetListTxtName + "; it counts as empty");
                return new List<string>();
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error("@@@@@subpackage_mgr =============== the stored list cannot be read: " + e.Message);
            return new List<string>();
        }
        var names = new List<string>();
        foreach (string name in text.Split(','))
        {
            if (IsPlainFileName(name)) names.Add(name);
            else Engine.Log.Error("@@@@@subpackage_mgr =============== the list name \"" + Printable(name) + "\" is not a plain file name; skipped");
        }
        return names;
    }

    private List<string> Missing(List<string> names)
    {
        var missing = new List<string>();
        foreach (string n in names)
            if (!_skipped.Contains(n) && !File.Exists(GlobalPath.PATH_ASSETBUNDLE + n)) missing.Add(n);
        return missing;
    }

    /// <summary>One file name (blanks allowed) whose full path stays directly in the persistent assets folder.</summary>
    internal static bool IsPlainFileName(string name)
    {
        if (name.Length == 0 || name == "." || name == ".." || name.Contains('/') || name.Contains('\\')
            || name.Contains("..", StringComparison.Ordinal) || name.Contains(':') || Path.IsPathRooted(name)
            || name.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        foreach (char c in name)
            if (char.IsControl(c)) return false;
        try
        {
            string folder = Path.GetFullPath(GlobalPath.PATH_ASSETBUNDLE);
            if (!folder.EndsWith('/')) folder += "/";
            return Path.GetDirectoryName(Path.GetFullPath(folder + name)) + "/" == folder;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    private static string Printable(string s) => new(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());

    // The not-fetched queue ran empty: files still missing from the list come back once; otherwise the run ends.
    private void EndOfRun()
    {
        enabled = false;
        foreach (string n in Missing(ReadList())) m_notDownQueue.Enqueue(n);
        if (m_notDownQueue.Count > 0)
        {
            enabled = true;
            return;
        }
        CallProgress();
        m_luaFnProgress = null;
        m_luaFnError = null;
        m_hasDownQueue.Clear();
        m_lastUpdateTime = 0;
        CSubPackageRequest? request = m_request;
        m_request = null;
        request?.Release();
    }

    /// <summary>Reports the fraction and the speed (bytes per second) to the scripts' progress function.</summary>
    internal void CallProgress()
    {
        Action<float, int>? fn = m_luaFnProgress;
        if (fn == null) return;
        // The total: the lengths of the files answered so far, plus the files still to fetch at their mean length.
        int remaining = m_notDownQueue.Count;
        m_totalSize = _answeredFiles == 0 ? 0 : _answeredBytes + remaining * (_answeredBytes / _answeredFiles);
        float fraction = 0f;
        if (m_totalSize > 0)
        {
            fraction = (float)Math.Min(1.0, (double)_answeredBytes / m_totalSize);
            if (m_notDownQueue.Count == 0 && m_hasDownQueue.Count > 0) fraction = 1f;
        }
        long now = Now();
        int speed = 0;
        if (m_lastUpdateTime > 0)
        {
            double elapsed = Math.Max(now - m_lastUpdateTime, Math.Round(Time.deltaTime * 1000.0));
            speed = elapsed <= 0 ? 0 : (int)((m_hasSize - m_hasSizeLast) / (elapsed / 1000.0));
        }
        m_hasSizeLast = m_hasSize;
        m_lastUpdateTime = now;
        try { fn(fraction, speed); }
        catch (Exception e) { Engine.Log.Exception(e, "CSubPackageManager: the progress function failed"); }
    }

    private void CallError(int code)
    {
        Action<int>? fn = m_luaFnError;
        if (fn == null) return;
        try { fn(code); }
        catch (Exception e) { Engine.Log.Exception(e, "CSubPackageManager: the error function failed"); }
    }
}
