namespace Framework;

/// <summary>The publisher channels; the value reaches the service addresses as the platform id.</summary>
public enum SDKPlatformType
{
    without_sdk = 100,
    PEX301 = 103,
    VU42 = 104,
    DOLIM = 106,
    MM603 = 105,
    QOXA = 108,
    ZUBE = 110,
    YIVO = 10009,
    KAPRO = 10010,
    LUNDA = 10011,
    BRUMP = 30001,
    OSTREV = 30002,
    KIMLO = 30003,
    WENTO = 30004,
    OSTREV2 = 30005,
    BRUMP3 = 30006,
    BRUMP4 = 30007,
    BRUMP5 = 30008,
    BRUMP6 = 30009,
}
