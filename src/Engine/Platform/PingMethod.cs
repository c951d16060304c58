namespace Engine;

/// <summary>How <see cref="Ping"/> measures: an ICMP echo, a TCP connect, or the echo where the process may send one.</summary>
public enum PingMethod
{
    Auto = 0,
    Icmp = 1,
    Tcp = 2,
}
