using System.Globalization;

namespace Engine;

/// <summary>The process's own memory figures as the system reports them, for the benchmark runs.</summary>
public static class ProcessMemory
{
    /// <summary>A figure of /proc/self/status in MB ("VmRSS" resident, "VmHWM" its peak), or "?" where there is none.</summary>
    public static string Megabytes(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key + ":", StringComparison.Ordinal))
                    return (long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024)
                        .ToString(CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return "?";
    }
}
