namespace Framework.Binding;

/// <summary>
/// The classes the scripts can see, in registration order (a base class before the classes derived from it).
/// Each subsystem appends its classes at their place in the order; a class not listed here is reachable by
/// scripts only as an opaque object.
/// </summary>
public static class LuaRegistrationList
{
    /// <summary>A fresh copy of the list, built once per state start.</summary>
    public static LuaClassEntry[] Build() =>
    [
        LuaClassEntry.Of<CSendPoint>(),
        LuaClassEntry.Of<CAvatarManager>(),
        LuaClassEntry.Of<CBattleManager>(),
        LuaClassEntry.Of<CLoginManager>(),
        LuaClassEntry.Of<CLuaManager>(),
        LuaClassEntry.Of<CMonUIManager>(),
        LuaClassEntry.Of<CMovieManager>(),
        LuaClassEntry.Of(typeof(DB)),
        LuaClassEntry.Of<CSubPackageManager>(),
        LuaClassEntry.Of<CDefaultAssetManager>(),
        LuaClassEntry.Of<CLoaderManager>(),
        LuaClassEntry.Of<CHttpWebResponseUtility>(),
        LuaClassEntry.Of<CNetMonitor>(),
        LuaClassEntry.Of<CSceneManager>(),
        LuaClassEntry.Of<CSoundsManager>(),
        LuaClassEntry.Of<CCamera>(),
        LuaClassEntry.Of<GameData>(),
        LuaClassEntry.Of(typeof(GlobalPath)),
        LuaClassEntry.Of<TimeManager>(),
        LuaClassEntry.Of<CPlayerStep>(),
        LuaClassEntry.Of(typeof(InputMotion)),
        LuaClassEntry.Of<CLoadSlider>(),
        LuaClassEntry.Of<UILoadProgress>(),
        LuaClassEntry.Of<StringMD5>(),
        LuaClassEntry.Of(typeof(Util)),
        LuaClassEntry.Of(typeof(UtilGameObject)),
        LuaClassEntry.Of(typeof(UtilInt64)),
        LuaClassEntry.Of(typeof(UtilTime)),
        LuaClassEntry.Of(typeof(UtilTransform)),
        LuaClassEntry.Of<QorvSDKInterface>(),
        LuaClassEntry.Of<PhoneInfo>(),
        LuaClassEntry.Of<PhoneInfoAndroid>(),
        LuaClassEntry.Of<PhoneInfoDefault>(),
        LuaClassEntry.Of<PhoneInfoIOS>(),
        LuaClassEntry.Of<CDrawVideoTexture>(),
        LuaClassEntry.Of<Vandle.GlobalUpdateBehaviour>("Vandle.GlobalUpdateBehaviour"),
        LuaClassEntry.Of(typeof(Vandle.LogUtil)) with { Name = "Vandle.LogUtil" },
        LuaClassEntry.Of<CMonUIManager.TEventData>(),
        LuaClassEntry.Of(typeof(Vandle.LogUtil.LogLevel)) with { Name = "Vandle.LogUtil.LogLevel" },
        LuaClassEntry.Of<CByteBuffer>(),
        LuaClassEntry.Of<CDataPackage>(),
        LuaClassEntry.Of<CByteBufferPool>(),
    ];
}
