using System.Globalization;
using System.Text;

namespace Framework;

// The update list, the reinstall offer and the patch dialog.
public partial class CHotfixManager
{
    internal const string CheckingText = "拼命检查更新中，请耐心等待...";
    internal const string ReinstallText = "有新版本啦！\n更多的玩法和内容等着你哦！";
    internal const string ReinstallButton = "前往下载";
    internal const string PatchButton = "更新";

    /// <summary>The patch dialog's message for a size text (the size shows in green).</summary>
    internal static string PatchText(string size) => "检查到有[-][00FF00]" + size + "[-]可更新资源包\n请点击更新";

    // The answer to the update list.
    private void ReCheckAudit(string? body, string why)
    {
        if (m_finished) return;
        if (body == null)
        {
            Engine.Log.Warning("CHotfixManager: no update list (" + why + "); the game starts with what is on disk");
            Finish();
            return;
        }
        RequestHotfixCheck(body);
    }

    // The list against the local versions: the patches to fetch, their size, and whether to offer a reinstall.
    private void RequestHotfixCheck(string body)
    {
        GameData data = GameData.getInstance();
        int localMini = HotfixList.TryInt(data.GetLocalValue(GameData.key_miniVersion), out int mini) ? mini : 0;
        HotfixList.Evaluation? list = HotfixList.Evaluate(body, localMini, out string why);
        if (list == null)
        {
            Engine.Log.Warning("CHotfixManager: the update list is not usable (" + why + "); the game starts with what is on disk");
            Finish();
            return;
        }
        CLoginManager.getInstance().SetTransView(null, null, CheckingText);
        m_hotfixVers = list.Versions.ToArray();
        LengthMes = HotfixList.SizeText(list.TotalBytes);
        int localBig = HotfixList.TryInt(data.GetLocalValue(GameData.key_bigVersion), out int big) ? big : 0;
        if (list.BigVersion > localBig)
        {
            GetText(GlobalPath.ApplyReinstallUrl + list.BigVersion.ToString(CultureInfo.InvariantCulture), ReApplyReinstall);
            return;
        }
        DownLoadHotfixZip();
    }

    // The answer to the reinstall request: a forced or an optional offer of the new package.
    private void ReApplyReinstall(string? body, string why)
    {
        if (m_finished) return;
        (string Url, bool Forced)? offer = body == null ? null : HotfixList.Reinstall(body);
        if (offer == null || offer.Value.Url.Length == 0)
        {
            Engine.Log.Warning("CHotfixManager: no reinstall offer (" + (body == null ? why : offer == null ? "the reply is not usable" : "no address")
                               + "); the game starts with what is on disk");
            Finish();
            return;
        }
        reinstallurl = offer.Value.Url;
        CLoginManager.getInstance().ShowAlertUI(ReinstallText, ReinstallButton, OnDownLoadApp,
            offer.Value.Forced ? null : _ => DownLoadHotfixZip());
    }

    // The reinstall button: the new package's address in the system browser, then the application quits.
    private void OnDownLoadApp(Engine.GameObject? pressed)
    {
        m_finished = true;
        if (NetHttp.IsHttpUrl(reinstallurl)) OpenUrl(reinstallurl);
        else Engine.Log.Error("CHotfixManager: the reinstall address \"" + reinstallurl + "\" is not an http or https address; it is not opened");
        Quit();
    }

    // The patch dialog, or the continuation when there is nothing to fetch. The player cannot decline.
    private void DownLoadHotfixZip()
    {
        if (m_finished) return;
        if (m_hotfixVers.Length == 0)
        {
            Finish();
            return;
        }
        Engine.Log.Info("CHotfixManager: the patch dialog offers " + m_hotfixVers.Length + " patches, " + LengthMes);
        CLoginManager.getInstance().ShowAlertUI(PatchText(LengthMes), PatchButton, OnDownLoadHotfixZip, null);
    }

    // The dialog's button: two archives per patch, the first download starts.
    private void OnDownLoadHotfixZip(Engine.GameObject? pressed)
    {
        if (m_finished) return;
        m_totalLoadZip *= m_hotfixVers.Length;
        DownloadZip();
    }

    /// <summary>
    /// Fetches a short text reply (the list, the reinstall reply) with the cache disabled: <paramref name="done"/>
    /// gets the body of a success answer, or null with the reason.
    /// </summary>
    private void GetText(string url, Action<string?, string> done)
    {
        var body = new MemoryStream();
        bool over = false;
        HttpStreamRequest.Get(url, FragmentBytes, ConnectTimeout, ProcessingTimeout, (request, answer) =>
        {
            if (over) return;
            foreach (byte[] fragment in answer.Fragments)
            {
                if (body.Length + fragment.Length > MaxReplyBytes)
                {
                    over = true;
                    request.Abort();
                    done(null, "more than " + MaxReplyBytes + " bytes from " + url);
                    return;
                }
                body.Write(fragment);
            }
            switch (answer.State)
            {
                case HttpStreamState.Processing:
                    return;
                case HttpStreamState.Finished when answer.IsSuccessStatus:
                    done(Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length), "");
                    return;
                case HttpStreamState.Finished:
                    done(null, "status " + answer.Status + " " + answer.StatusMessage + " from " + url);
                    return;
                default:
                    done(null, answer.State + (answer.Exception != null ? ": " + answer.Exception.Message : "") + " at " + url);
                    return;
            }
        });
    }
}
