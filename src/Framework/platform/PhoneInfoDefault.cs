/*
 * Gives fixed answers without asking the engine or SDK for device figures, except that the device
 * id comes from the game data and the address from a host name lookup.
 */
namespace Framework;

/// <summary>The default device facade: a generated device id, empty texts and Wi-Fi level 1.</summary>
public class PhoneInfoDefault : PhoneInfo
{
    /// <summary>
    /// The first call may write a new id to the game data; later ones read it back.
    /// </summary>
    public override string GetDeviceID() => Logged(nameof(GetDeviceID), GenDeviceID());
    public override string GetModel() => Logged(nameof(GetModel), "");
    public override string GetNetworkCode() => Logged(nameof(GetNetworkCode), "");
    public override string GetNetworkType() => Logged(nameof(GetNetworkType), "");
    public override int GetWifiLevel() => Logged(nameof(GetWifiLevel), 1);
    public override string GetResolution() => Logged(nameof(GetResolution), "");
    public override string GetOS() => Logged(nameof(GetOS), "");
    public override string GetTotalMemory() => Logged(nameof(GetTotalMemory), "");
    public override string GetAvailMemory() => Logged(nameof(GetAvailMemory), "");
    public override string GetProvidersName() => ProviderOf(GetNetworkCode());
    /// <summary>
    /// The lookup runs on each call, without a log line, and its failure reaches the caller.
    /// </summary>
    public override string GetAddressIP() => AddressIP();
    public override string GetUuid() => Logged(nameof(GetUuid), "");
}
