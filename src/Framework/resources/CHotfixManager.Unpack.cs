using System.Collections;
using System.Globalization;
using Engine;

namespace Framework;

// The unpacking: every archive of the run, in download order, into a staging folder beside the persistent
// folders; once the last one is whole, the staged files move into "assets/" and "lua/" and the new mini
// version is saved. A failure on the way leaves the previous scripts, bundles and mini version as they were.
public partial class CHotfixManager
{
    internal const string UnpackDoneText = "解压完毕，正在进入游戏...";

    /// <summary>The folder the archives are unpacked into before their files move into place.</summary>
    internal static string StagingRoot => GlobalPath.PATH_PERSISIONTENTDATA + "/hotfix-staging";

    private int m_unpackedFiles;

    // Unpacks archive i = m_numUnpackZip.
    private void UnpackZip()
    {
        m_updateStage = 2;
        enabled = true;
        if (m_numUnpackZip == 0) ClearStaging();
        string archive = m_savePathList[m_numUnpackZip];
        try
        {
            m_numZipFile = Util.GetZipFilenum(archive);
        }
        catch (Exception e)
        {
            Fail("the archive " + archive + " cannot be read: " + e.Message);
            return;
        }
        m_unpackedFiles = 0;
        SetNotice("正在解压文件(" + (m_numUnpackZip + 1).ToString(CultureInfo.InvariantCulture) + "/"
                  + m_savePathList.Count.ToString(CultureInfo.InvariantCulture) + ")");
        StartCoroutine(UnpackFun(archive, StagingRoot + "/" + TargetFolderOf(archive)));
    }

    // The folder an archive fills, relative to the persistent folder: "assets/" for bundles, "lua/" for scripts.
    private static string TargetFolderOf(string archive)
    {
        string name = Path.GetFileNameWithoutExtension(archive);
        if (name.Contains(ASSET, StringComparison.Ordinal)) return ASSET + "/";
        if (name.Contains(LUA, StringComparison.Ordinal)) return LUA + "/";
        return "";
    }

    // Waits for the end of the frame, unpacks the whole archive, then waits for one more end of frame.
    private IEnumerator UnpackFun(string archive, string folder)
    {
        yield return new WaitForEndOfFrame();
        if (m_finished) yield break;
        string? failure = null;
        try
        {
            if (!Util.UnpackFiles(archive, folder, 0, UnpackCB)) failure = "the archive " + archive + " is missing";
        }
        catch (Exception e)
        {
            failure = "the archive " + archive + " could not be unpacked: " + e.Message;
        }
        if (failure != null) Fail(failure);
        else if (m_unpackedFiles >= m_numZipFile) UnpackDone();
        else Fail("the archive " + archive + " gave " + m_unpackedFiles + " of its " + m_numZipFile + " files");
        yield return new WaitForEndOfFrame();
    }

    // The unpacker's progress: the number of files written so far.
    private void UnpackCB(object? count)
    {
        if (count is int n) m_unpackedFiles = n;
    }

    // One archive is whole: the next one, or, after the last, the files into place and the version saved.
    private void UnpackDone()
    {
        if (m_numUnpackZip + 1 < m_savePathList.Count)
        {
            m_unpackedFiles = 0;
            m_numUnpackZip++;
            UnpackZip();
            return;
        }
        m_numUnpackZip++;
        CLoadSlider.Instance().SetTextTips(UnpackDoneText);
        string? failure = MoveStagedIntoPlace();
        if (failure != null)
        {
            Fail(failure);
            return;
        }
        ClearHotfixFile();
        GameData.getInstance().Save(GameData.key_miniVersion, HighestVersion());
        m_updateStage = 3;
    }

    // The highest version of the patches applied in this run.
    private string HighestVersion()
    {
        string best = m_hotfixVers[0];
        foreach (string v in m_hotfixVers)
            if (HotfixList.TryInt(v, out int a) && HotfixList.TryInt(best, out int b) && a > b) best = v;
        return best;
    }

    // Moves every staged file to the same place under the persistent folder; null, or why it could not.
    private static string? MoveStagedIntoPlace()
    {
        string staging = StagingRoot;
        string root = GlobalPath.PATH_PERSISIONTENTDATA;
        if (!Directory.Exists(staging)) return null;
        try
        {
            foreach (string file in Directory.EnumerateFiles(staging, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                string relative = Path.GetRelativePath(staging, file);
                string target = Path.Combine(root, relative);
                string? why = LinkOnTheWay(root, Path.GetDirectoryName(relative) ?? "");
                if (why != null) return why;
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Move(file, target, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the unpacked files could not be moved into place: " + e.Message;
        }
        ClearStaging();
        return null;
    }

    // A folder on the way from the persistent folder to a file's folder that is a link would lead elsewhere.
    private static string? LinkOnTheWay(string root, string relativeFolder)
    {
        string path = root;
        foreach (string part in relativeFolder.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            path = Path.Combine(path, part);
            if (new DirectoryInfo(path).LinkTarget != null) return "the folder " + path + " is a link; nothing is moved through it";
        }
        return null;
    }

    private static void ClearStaging()
    {
        try
        {
            if (Directory.Exists(StagingRoot)) Directory.Delete(StagingRoot, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error("CHotfixManager: the staging folder " + StagingRoot + " could not be removed: " + e.Message);
        }
    }
}
