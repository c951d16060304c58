namespace DevServer;

/// <summary>A service could not listen because another program holds its port.</summary>
public sealed class PortBusyException(string service, int port, Exception inner)
    : Exception("the " + service + " port 127.0.0.1:" + port + " is busy: another program listens on it", inner)
{
    public string Service { get; } = service;
    public int Port { get; } = port;
}
