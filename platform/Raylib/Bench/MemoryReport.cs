using System.Globalization;

namespace Tumbleworks.Platform.Raylib;

/// <summary>
/// The process's memory in megabytes: its peak and current resident size, the resident part split into anonymous
/// memory (heaps, GL buffers and textures of the software rasteriser), mapped files (code) and shared memory (the
/// window's image), and the managed heap (live objects after the last collection, and what the collector holds).
/// On systems without /proc the split reads 0.
/// </summary>
public readonly record struct MemoryReport(double PeakMB, double ResidentMB, double AnonymousMB, double FilesMB, double SharedMB,
    double ManagedMB, double ManagedCommittedMB)
{
    public static MemoryReport Now()
    {
        var process = System.Diagnostics.Process.GetCurrentProcess();
        double peak = process.PeakWorkingSet64 / Mega, resident = process.WorkingSet64 / Mega, anon = 0, files = 0, shared = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kilobytes(line);
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) files = Kilobytes(line);
                else if (line.StartsWith("RssShmem:", StringComparison.Ordinal)) shared = Kilobytes(line);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        var gc = GC.GetGCMemoryInfo();
        return new MemoryReport(peak, resident, anon, files, shared, gc.HeapSizeBytes / Mega, gc.TotalCommittedBytes / Mega);
    }

    const double Mega = 1024 * 1024;

    static double Kilobytes(string line) =>
        double.Parse(line.Split(':', 2)[1].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
}
