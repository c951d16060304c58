namespace Framework.JavaSide;

/// <summary>The activity service: system memory and the running processes, answered from the host machine.</summary>
public class ActivityManager
{
    private readonly string _packageName;

    public ActivityManager(string packageName) => _packageName = packageName;

    /// <summary>Fills the record with the available and total system memory (bytes).</summary>
    public virtual void GetMemoryInfo(MemoryInfo info)
    {
        info.availMem = HostMemory.ReadKilobytes("MemAvailable:") * 1024;
        info.totalMem = HostMemory.ReadKilobytes("MemTotal:") * 1024;
    }

    /// <summary>The running application processes: on a desktop, this process under the package name.</summary>
    public virtual IReadOnlyList<RunningAppProcessInfo> GetRunningAppProcesses() =>
        [new RunningAppProcessInfo(_packageName, Environment.ProcessId)];

    /// <summary>Memory figures of the processes with these ids.</summary>
    public virtual ProcessMemoryInfo[] GetProcessMemoryInfo(int[] pids) =>
        pids.Select(pid => new ProcessMemoryInfo(pid == Environment.ProcessId ? Environment.WorkingSet / 1024 : 0)).ToArray();
}
