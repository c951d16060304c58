using Engine;

namespace Framework;

/// <summary>
/// The static configuration: storage paths and file extensions, asset-name tags, the script cipher flag and key,
/// the run-state flags, the package type and platform number (read lazily from the game data), the market and
/// the five service hosts (read once from the packaged configuration), and lookups of packaged text files.
/// Used from the main thread only.
/// </summary>
public static partial class GlobalPath
{
    // Package types (game-data key "packgeType").
    public const int INT_N = 1, INT_A = 2, INT_I = 3, AND = 4, IOS_L = 5, IOS_P = 6;

    // Platform numbers (game-data key "platformMacro").
    public const int PLAT_WIN = 5, PLAT_IOS = 9, PLAT_AND = 13;

    // Asset-name tags.
    public const string TAG_AVA_PART = "part", TAG_AVATAR = "ava", TAG_EFFECT = "efx", TAG_SCENE = "sce", TAG_WAV = "wav",
        TAG_FONT = "font", TAG_UI = "ui", TAG_TT_EFX = "te", TAG_TT_SCE = "ts", TAG_TT_UI = "tu";

    /// <summary>Built-in default hosts (settings of the build; the packaged per-market file replaces the first five).</summary>
    internal const string DefaultCentralHost = "127.0.0.1:9180", DefaultPayHost = "127.0.0.1:9180",
        DefaultLoginHost = "127.0.0.1:9180", DefaultCdnHost = "127.0.0.1:9180", DefaultSubCdnHost = "127.0.0.1:9180/cdn/game";

    /// <summary>Target frame rate away from emulators, and the refresh rate of the design-size resolution.</summary>
    public static int frameLimit;
    /// <summary>Whether script files from the persistent folder and the package are deciphered (the cipher setting).</summary>
    public static bool is_lua_encry
    {
        get => ScriptCipherSettings.Enabled;
        set => ScriptCipherSettings.Enabled = value;
    }

    /// <summary>The script key (the cipher setting). Scripts may set it but never read it, so no script can log it.</summary>
    public static string lua_encry_key
    {
        [Framework.Binding.LuaHide] get => ScriptCipherSettings.Key;
        set => ScriptCipherSettings.Key = value;
    }

    /// <summary>Set by the scripts before they return to login; cleared by the game start.</summary>
    public static bool isReLogin;
    public static bool isReSelect;
    /// <summary>While off, the asset loader logs its failures as errors.</summary>
    public static bool isRelease;
    /// <summary>Whether the application is paused (runs in the background).</summary>
    public static bool isBackground;
    /// <summary>The SDK's push switch, read at the SDK start.</summary>
    public static bool isOpenPush;
    internal static int m_package_type;
    /// <summary>The market: the build's SDK platform number, line 5 of "version_config.txt".</summary>
    public static string Market = "";
    internal static string Central_url = "";
    internal static string pay_url = "";
    internal static string login_url = "";
    internal static string cdn_url = "";
    internal static string Subcdn_url = "";
    internal static string Aptitudestxt = "";
    internal static bool getLoadData;
    internal static int m_platform_macro;
    internal static bool m_hotfix_flag;
    internal static bool m_external_test;
    /// <summary>The engine's run-time platform number.</summary>
    public static int platform;
    internal static string m_serverList = "";
    internal static string Extension_Asset = ".asset";
    internal static string Extension_Lua = ".lua";

    static GlobalPath() => Reset();

    /// <summary>Sets every static back to its default (the statics of a fresh run).</summary>
    internal static void Reset()
    {
        frameLimit = 30;
        isReLogin = false;
        isReSelect = false;
        isRelease = true;
        isBackground = false;
        isOpenPush = true;
        m_package_type = 0;
        Market = "";
        Central_url = DefaultCentralHost;
        pay_url = DefaultPayHost;
        login_url = DefaultLoginHost;
        cdn_url = DefaultCdnHost;
        Subcdn_url = DefaultSubCdnHost;
        Aptitudestxt = "";
        getLoadData = false;
        m_platform_macro = 0;
        m_hotfix_flag = false;
        m_external_test = false;
        platform = (int)Engine.Application.platform;
        m_serverList = "";
        Extension_Asset = ".asset";
        Extension_Lua = ".lua";
        ResetAddresses();
    }

    static partial void ResetAddresses();

    // Paths. "persistent" is the persistent data folder, "streaming" the packaged assets folder.
    internal static string PATH_PERSISIONTENTDATA => FrameworkPaths.PersistentDataPath;
    internal static string PATH_STREAMINGASSETS => FrameworkPaths.StreamingAssetsPath;
    internal static string PATH_DATA => FrameworkPaths.DataPath;
    internal static string PATH_LUA => FrameworkPaths.PersistentDataPath + "/lua/";
    internal static string PATH_LUA_STREAMING => FrameworkPaths.StreamingAssetsPath + "/luaScript/";
    internal static string PATH_CONFIGURE => PATH_LUA + "public/";
    internal static string PATH_ASSETBUNDLE => FrameworkPaths.PersistentDataPath + "/assets/";
    internal static string PATH_ASSETBUNDLE_STREAMING => FrameworkPaths.StreamingAssetsPath + "/assets/";
    internal const string PATH_GAME_DATA_RESOURCE = "txt/data_game";
    internal static string PATH_GAME_DATA_ROOT => FrameworkPaths.PersistentDataPath + "/data_game.txt";
    internal static string PATH_GAME_DATA_STREAMING => FrameworkPaths.StreamingAssetsPath + "/data_game.txt";
    internal static string PATH_GAME_DEPENDENCY_STREAMING => FrameworkPaths.StreamingAssetsPath + "/tb_asset_dependency_data.json";
    internal static string targetLuaPath => FrameworkPaths.PersistentDataPath + "/" + "lua";
    internal static string targetAssetPath => FrameworkPaths.PersistentDataPath + "/" + "assets";

    /// <summary>The persistent folder with a trailing "/"; the hot update unpacks its archives here.</summary>
    internal static string AssetRoot => FrameworkPaths.PersistentDataPath + "/";

    /// <summary>Package type 1-6 from the game data ("packgeType"); cached once it is not 0.</summary>
    public static int package_type
    {
        get
        {
            if (m_package_type != 0) return m_package_type;
            int v = UtilObject.ToInt32(GameData.getInstance().GetLocalValue(GameData.key_packgeType));
            if (v != 0) m_package_type = v;
            return v;
        }
    }

    /// <summary>Platform number from the game data ("platformMacro"); cached once it is not 0.</summary>
    public static int platform_macro
    {
        get
        {
            if (m_platform_macro != 0) return m_platform_macro;
            int v = UtilObject.ToInt32(GameData.getInstance().GetLocalValue(GameData.key_platformMacro));
            if (v != 0) m_platform_macro = v;
            return v;
        }
    }

    /// <summary>True when the game data's "external_test" is exactly "1"; cached once true.</summary>
    public static bool external_test
    {
        get
        {
            if (m_external_test) return true;
            m_external_test = GameData.getInstance().GetLocalValue(GameData.key_external_test) == "1";
            return m_external_test;
        }
    }

    /// <summary>Whether the hot update runs: the flag conversion of "hotfix_flag"; cached once true.</summary>
    public static bool hotfix_flag
    {
        get
        {
            if (m_hotfix_flag) return true;
            m_hotfix_flag = UtilObject.ToBool(GameData.getInstance().GetLocalValue(GameData.key_hotfix_flag));
            return m_hotfix_flag;
        }
    }

    /// <summary>Release build: package type 4, 5 or 6 and not an external test. Every other build is a test build.</summary>
    internal static bool IsReleaseBuild => package_type is AND or IOS_L or IOS_P && !external_test;

    /// <summary>Hot-update folder of the package type.</summary>
    public static string HotplatType => package_type switch
    {
        INT_N or INT_A or AND => "zip_android",
        INT_I or IOS_L => "zip_ios_legal",
        IOS_P => "zip_ios_pirate",
        _ => "",
    };

    /// <summary>Platform letter of the package type.</summary>
    public static string platType => package_type switch
    {
        INT_N or INT_A or AND => "a",
        INT_I or IOS_L => "i",
        IOS_P => "y",
        _ => "",
    };

    /// <summary>Internal build without the publisher's SDK (package type 1).</summary>
    internal static bool IsInternalNotSDK => package_type == INT_N;

    /// <summary>The channel name: "test" unless an SDK platform is set; then the server settings' channel
    /// (package types 5 and 6) or the platform number (package type 4).</summary>
    public static string ChannelName
    {
        get
        {
            if (SDKPlatform.CUR_PLATFORM == 0) return "test";
            return package_type switch
            {
                IOS_L or IOS_P => ServerConfig.channel ?? "",
                AND => SDKPlatform.PlatformName(SDKPlatform.CUR_PLATFORM),
                _ => "test",
            };
        }
    }

    /// <summary>The market number followed by the local big version.</summary>
    public static string mark =>
        ServerConfig.market.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + GameData.getInstance().GetLocalValue(GameData.key_bigVersion);

    /// <summary>A server-list text kept for the scripts.</summary>
    public static string ServerListCache
    {
        get => m_serverList;
        set => m_serverList = value ?? "";
    }

    /// <summary>Whether the persistent "lua" folder exists.</summary>
    internal static bool CheckLuaPath() => Directory.Exists(targetLuaPath);

    /// <summary>Whether the persistent "assets" folder exists.</summary>
    internal static bool CheckAssetPath() => Directory.Exists(targetAssetPath);

    /// <summary>Whether both downloaded folders exist.</summary>
    internal static bool checkAssetLuaPath() => CheckLuaPath() && CheckAssetPath();

    /// <summary>Whether the persistent game-data file exists.</summary>
    internal static bool CheckDataGamePath() => File.Exists(PATH_GAME_DATA_ROOT);

    internal static string GetPlantformName() => platform_macro switch { PLAT_AND => "android", PLAT_IOS => "ios", _ => "windows" };

    internal static int GetNowBuildTarget() => platform_macro;

    internal static string ParsePathWWW(string path) => path;

    /// <summary>The persistent copy of a bundle when it exists, else the packaged one; "" for a name that leaves the folders.</summary>
    internal static string GetPathAssetBundle(string name)
    {
        if (FrameworkPaths.Inside(PATH_ASSETBUNDLE_STREAMING, name) == null)
        {
            Engine.Log.Error("GlobalPath.GetPathAssetBundle: refused bundle name " + name);
            return "";
        }
        string local = PATH_ASSETBUNDLE + name;
        return File.Exists(local) ? local : PATH_ASSETBUNDLE_STREAMING + name;
    }
}
