namespace Framework.JavaSide;

/// <summary>
/// Stand-in of the application's Android activity on a desktop: its asset manager reads the package folder,
/// its system services answer from the host machine, and its UI thread is the caller's thread.
/// </summary>
public class AndroidActivity
{
    private DesktopSdk? _sdk;

    public AndroidActivity() { }

    /// <summary>An activity whose publisher SDK is <paramref name="sdk"/>.</summary>
    public AndroidActivity(DesktopSdk sdk) => _sdk = sdk;

    /// <summary>The publisher's SDK of this activity; made from <see cref="SdkSettings"/> on first use.</summary>
    public DesktopSdk Sdk => _sdk ??= new DesktopSdk(SdkSettings.CreateService());

    /// <summary>Calls the activity's method <paramref name="method"/> without argument; answers its text result.</summary>
    public virtual string? Call(string method) => Sdk.Call(method, null);

    /// <summary>Calls the activity's method <paramref name="method"/> with one text or integer argument.</summary>
    public virtual string? Call(string method, object arg) => Sdk.Call(method, arg);

    /// <summary>The light-sensor type number.</summary>
    public const int TYPE_LIGHT = 5;

    /// <summary>The application's package name.</summary>
    public virtual string PackageName => "com.example.rpgclient";

    /// <summary>The asset manager over the files inside the application package.</summary>
    public virtual AssetManager GetAssets() => new(Framework.FrameworkPaths.PackagePath);

    /// <summary>The application context (the activity itself).</summary>
    public virtual AndroidActivity GetApplicationContext() => this;

    /// <summary>A system service by name: "sensor" and "activity"; null for any other.</summary>
    public virtual object? GetSystemService(string name) => name switch
    {
        "sensor" => new SensorManager(hasLightSensor: true),
        "activity" => new ActivityManager(PackageName),
        _ => null,
    };

    /// <summary>The last sticky broadcast for the filter; for the battery action, the host's battery reading.</summary>
    public virtual Intent? RegisterReceiver(object? receiver, IntentFilter filter)
    {
        if (filter.Action != Intent.ACTION_BATTERY_CHANGED) return null;
        var intent = new Intent(Intent.ACTION_BATTERY_CHANGED);
        int? capacity = HostBattery.ReadCapacity();
        if (capacity != null)
        {
            intent.PutExtra("level", capacity.Value);
            intent.PutExtra("scale", 100);
        }
        return intent;
    }

    /// <summary>Runs the task on the activity's UI thread (the caller's thread on a desktop).</summary>
    public virtual void RunOnUiThread(Action task) => task();
}
