namespace Framework.JavaSide;

/// <summary>One running application process: its name and process id.</summary>
public sealed record RunningAppProcessInfo(string processName, int pid);
