namespace Framework;

public static partial class GlobalPath
{
    /// <summary>Packaged file that names the market on line 5.</summary>
    internal const string VersionConfigFile = "version_config.txt";

    /// <summary>
    /// Reads the packaged configuration once per run: the market from line 5 of "version_config.txt", then from
    /// "platform_config_" + market + ".txt" the channel key (line 1, saved in the game data under "key_platform")
    /// and the central, pay, login, CDN and sub-package CDN hosts (lines 3, 5, 7, 9, 11). A missing or short file
    /// is logged and the built-in hosts stay.
    /// </summary>
    public static void LoadData()
    {
        if (getLoadData) return;
        getLoadData = true;

        string[] version = getStringsFromStreamingAssets(VersionConfigFile);
        if (version.Length < 6)
        {
            Engine.Log.Error("GlobalPath.LoadData: " + VersionConfigFile + " is missing or has fewer than 6 lines; the built-in hosts stay");
            return;
        }
        string market = version[5].Trim();
        string platFile = "platform_config_" + market + ".txt";
        if (market.Length == 0 || market.IndexOfAny(['/', '\\']) >= 0 || market.Contains(".."))
        {
            Engine.Log.Error("GlobalPath.LoadData: the market of " + VersionConfigFile + " is not a file name; the built-in hosts stay");
            return;
        }
        Market = market;

        string[] plat = getStringsFromStreamingAssets(platFile);
        Engine.Log.Info("platConfig == " + plat.Length);
        if (plat.Length < 12)
        {
            Engine.Log.Error("GlobalPath.LoadData: " + platFile + " is missing or has fewer than 12 lines; the built-in hosts stay");
            return;
        }
        GameData.getInstance().Save(GameData.key_platform, plat[1]);
        Central_url = plat[3];
        pay_url = plat[5];
        login_url = plat[7];
        cdn_url = plat[9];
        Subcdn_url = plat[11];
        Engine.Log.Info(Subcdn_url);
    }

    /// <summary>The lines of a file packaged with the application, cut at every CR LF pair (empty lines count);
    /// no lines when the file is missing.</summary>
    public static string[] getStringsFromStreamingAssets(string fileName)
    {
        byte[]? bytes = AndroidUtil.LoadFromFile(fileName);
        if (bytes == null) return [];
        return FrameworkPaths.TextOf(bytes).Split("\r\n");
    }

    /// <summary>
    /// A packaged text table by name: in a release build the packaged file fileName + ".txt" when it exists,
    /// otherwise the packaged resource "txt/" + fileName; "" when neither gives text.
    /// </summary>
    public static string GetTextData(string fileName)
    {
        string? path = FrameworkPaths.Inside(PATH_STREAMINGASSETS, fileName + ".txt");
        if (path == null)
        {
            Engine.Log.Error("GlobalPath.GetTextData: refused file name " + fileName);
            return "";
        }
        string shown = PATH_STREAMINGASSETS + "/" + fileName + ".txt";
        if (IsReleaseBuild)
        {
            if (File.Exists(path))
            {
                Engine.Log.Info("fileName3:" + shown);
                return ReadText(path) ?? "";
            }
        }
        else
        {
            Engine.Log.Info("fileName5:" + shown);
        }
        string? text = FrameworkPaths.LoadResourceText("txt/" + fileName);
        return string.IsNullOrEmpty(text) ? "" : text;
    }

    /// <summary>The text "AptitudesConfig": in a release build the packaged file first, then the packaged
    /// resource; the last text read in this run ("" before any).</summary>
    public static string AptitudesData()
    {
        if (IsReleaseBuild)
        {
            Engine.Log.Info("Resources.AptitudesConfig1:");
            string path = PATH_STREAMINGASSETS + "/AptitudesConfig.txt";
            if (File.Exists(path))
            {
                Engine.Log.Info("AptitudesConfig3:" + path);
                string? fileText = ReadText(path);
                if (fileText != null)
                {
                    Aptitudestxt = fileText;
                    return Aptitudestxt;
                }
            }
            else
            {
                Engine.Log.Info("Resources.AptitudesConfig2:");
            }
        }
        string? text = FrameworkPaths.LoadResourceText("txt/AptitudesConfig");
        if (!string.IsNullOrEmpty(text)) Aptitudestxt = text;
        return Aptitudestxt;
    }

    private static string? ReadText(string path)
    {
        try { return FrameworkPaths.TextOf(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error("GlobalPath: " + path + " could not be read: " + e.Message);
            return null;
        }
    }
}
