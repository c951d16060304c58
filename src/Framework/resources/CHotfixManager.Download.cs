/*
 * Downloads the update archives in sequence, driven by callbacks rather than a loop. DownloadZip
 * prepares the target file and counters and sends one request; AsyncDownloadZip vets each answer
 * and passes its fragments to UpdateDownLoadProgress, which appends them and, at the exact
 * announced length, calls DownloadZip again or hands over to UnpackZip. The position m_numLoadZip,
 * the current request and the byte counters are shared between these steps, so m_hotfixVers and
 * m_totalLoadZip must be set before the first call. Every fault goes to Fail, and nothing here
 * retries.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace Framework;

// The archive downloads: one at a time, each patch's bundles then its scripts, streamed to a file beside the
// persistent folders in fragments.
public partial class CHotfixManager
{
    /// <summary>Most bytes of an error answer's body quoted in its log line.</summary>
    private const int QuotedErrorBytes = 4096;

    /// <summary>
    /// Stays "" until the first download; afterwards it names the latest archive, even when that
    /// one is incomplete.
    /// </summary>
    private string m_savePath = "";
    private readonly MemoryStream m_errorBody = new();

    // Starts download n = m_numLoadZip.
    private void DownloadZip()
    {
        // The zero-based position picks both patch and kind: n = 0 is the ASSET archive of patch
        // 0, n = 1 its LUA archive, n = 2 the ASSET archive of patch 1.
        int n = m_numLoadZip;
        CLoadSlider.Instance().CreateLoadSliderUI();
        enabled = true;
        m_updateStage = 1;
        SetNotice("正在拼命下载资源: " + (n + 1).ToString(CultureInfo.InvariantCulture) + "/" + m_totalLoadZip.ToString(CultureInfo.InvariantCulture));
        m_hotfixVersion = GetNextHotfixVersion(n);
        string kind = (n + 1) % 2 == 1 ? ASSET : LUA;
        string url = GetDownloadURL(m_hotfixVersion, kind);
        m_savePath = GlobalPath.PATH_PERSISIONTENTDATA + "/" + m_hotfixVersion + "_" + kind + ".zip";
        try
        {
            // Fragments are written in append mode, so bytes left from an earlier run would end up
            // in front of the new archive.
            if (File.Exists(m_savePath)) File.Delete(m_savePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("the old archive " + m_savePath + " could not be removed: " + e.Message);
            return;
        }
        // Zero means the length is not known yet; the first success answer of this archive fills
        // it in.
        m_fileLen = 0;
        m_curProgress = 0;
        m_errorBody.SetLength(0);
        Engine.Log.Info("Hotfix AsyncDownloadZip : " + url);
        // From here the field counts started downloads, which is what the comparison with
        // m_totalLoadZip relies on.
        m_numLoadZip++;
        m_request = HttpStreamRequest.Get(url, FragmentBytes, ConnectTimeout, ProcessingTimeout, AsyncDownloadZip);
    }

    // The patch of download n: each patch gives two archives, so the walk goes by position (a repeated version
    // in the list cannot send it back to an earlier patch).
    private string GetNextHotfixVersion(int n) => m_hotfixVers[n / 2];

    private static string GetDownloadURL(string version, string kind) => GlobalPath.HotfixUrlDownload + version + "/" + kind + ".zip";

    // Every answer of the archive request in flight; answers of earlier requests are ignored.
    private void AsyncDownloadZip(HttpStreamRequest request, HttpStreamAnswer answer)
    {
        if (m_finished || !ReferenceEquals(request, m_request)) return;
        // Processing and Finished match no case and go on to the status and body checks below.
        switch (answer.State)
        {
            case HttpStreamState.Error:
                Engine.Log.Error("Request Finished with Error! "
                                 + (answer.Exception != null ? answer.Exception.Message + "\n" + answer.Exception.StackTrace : "No Exception"));
                Fail("the download of " + request.Url + " failed");
                return;
            case HttpStreamState.Aborted:
                Engine.Log.Warning("Request Aborted!");
                Fail("the download of " + request.Url + " was aborted");
                return;
            case HttpStreamState.ConnectionTimedOut:
                Engine.Log.Error("Connection Timed Out!");
                Fail("no connection for " + request.Url);
                return;
            case HttpStreamState.TimedOut:
                Engine.Log.Error("Processing the request Timed Out!");
                Fail("the server stopped sending " + request.Url);
                return;
        }

        bool finished = answer.State == HttpStreamState.Finished;
        // This test precedes any file write. An error body may come over several answers, so its
        // quote accumulates until the request finishes: with 4000 bytes held, a 500-byte fragment
        // adds only 96.
        if (!answer.IsSuccessStatus)
        {
            // An error page is quoted in the log, never written into the archive.
            foreach (byte[] f in answer.Fragments)
                if (m_errorBody.Length < QuotedErrorBytes) m_errorBody.Write(f, 0, (int)Math.Min(f.Length, QuotedErrorBytes - m_errorBody.Length));
            if (!finished) return;
            Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "Request finished Successfully, but the server sent an error. Status Code: {0}-{1} Message: {2}",
                answer.Status, answer.StatusMessage, Encoding.UTF8.GetString(m_errorBody.GetBuffer(), 0, (int)m_errorBody.Length)));
            Fail("the server answered " + answer.Status + " for " + request.Url);
            return;
        }
        // A redirected answer counts as a failure even with a success status. Both sides are
        // compared as AbsoluteUri, so differences that Uri normalises away do not matter.
        if (answer.AnsweredUri != null && answer.AnsweredUri.AbsoluteUri != new Uri(request.Url).AbsoluteUri)
        {
            Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, "Request finished Fail Maybe is 404 {0}", answer.AnsweredUri.AbsoluteUri));
            Fail("the download of " + request.Url + " was sent elsewhere");
            return;
        }
        if (m_fileLen == 0)
        {
            // NumberStyles.None accepts digits only, so signs and spaces are refused, as are a
            // missing header, zero and anything above int.MaxValue. Completion is judged by this
            // length alone.
            if (!int.TryParse(answer.ContentLength, NumberStyles.None, CultureInfo.InvariantCulture, out int length) || length <= 0)
            {
                Fail("the answer for " + request.Url + " has no usable content-length (" + (answer.ContentLength ?? "none") + ")");
                return;
            }
            m_fileLen = length;
        }
        // On true the counters may already belong to the next archive, so the short-body check
        // below must not run.
        if (UpdateDownLoadProgress(answer.Fragments)) return;
        if (finished && !m_finished)
            Fail("the body of " + request.Url + " ended after " + m_curProgress.ToString(CultureInfo.InvariantCulture) + " of "
                 + m_fileLen.ToString(CultureInfo.InvariantCulture) + " bytes");
    }

    // Appends a batch of fragments to the archive, measures the speed, and goes on once the archive is whole.
    // True when the archive is complete (or the run ended).
    private bool UpdateDownLoadProgress(IReadOnlyList<byte[]> fragments)
    {
        if (fragments.Count == 0) return false;
        long bytes = 0;
        try
        {
            // The file is closed again after each batch, so it is no longer held open when
            // UnpackZip starts.
            using var file = new FileStream(m_savePath, FileMode.Append, FileAccess.Write, FileShare.None);
            foreach (byte[] f in fragments)
            {
                file.Write(f);
                bytes += f.Length;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("the archive " + m_savePath + " could not be written: " + e.Message);
            return true;
        }
        long now = NowMs();
        // The first batch measured has no earlier time and only sets the mark.
        if (m_lastSpeedTime > 0)
        {
            double elapsed = now - m_lastSpeedTime;
            double frame = Math.Round(Time.deltaTime * 1000.0);
            // Taking at least the frame time keeps batches arriving within one frame from giving a
            // huge speed or a division by zero: 50000 bytes with 20 ms elapsed and a 33 ms frame
            // give about 1515151 bytes per second.
            double span = Math.Max(elapsed, frame);
            m_currSpeed = span > 0 ? (int)Math.Min(int.MaxValue, bytes / span * 1000.0) : 0;
        }
        m_lastSpeedTime = now;
        m_curProgress += bytes;
        if (m_curProgress < m_fileLen) return false;
        if (m_curProgress > m_fileLen)
        {
            Fail("more bytes than the announced " + m_fileLen.ToString(CultureInfo.InvariantCulture) + " arrived for " + m_savePath);
            return true;
        }
        // Clearing the request makes AsyncDownloadZip ignore any further answer for this finished
        // archive.
        m_request = null;
        m_savePathList.Add(m_savePath);
        if (m_numLoadZip < m_totalLoadZip) DownloadZip();
        else UnpackZip();
        return true;
    }

    // Removes the archives downloaded in this run and empties the list.
    private void ClearHotfixFile()
    {
        var paths = new List<string>(m_savePathList);
        // An archive enters the list only once whole, so a partial one is known only through
        // m_savePath.
        if (m_savePath.Length > 0 && !paths.Contains(m_savePath)) paths.Add(m_savePath);
        foreach (string path in paths)
        {
            try
            {
                if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A failed deletion is logged and the loop continues, so one locked file does not
                // keep the others on disk.
                Engine.Log.Error("CHotfixManager: the archive " + path + " could not be removed: " + e.Message);
            }
        }
        m_savePathList.Clear();
    }
}
