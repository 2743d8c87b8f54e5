using System.Formats.Tar;
using System.IO.Compression;

namespace Tumbleworks.Packager;

/// <summary>
/// Writes a release as one archive holding one folder: a gzipped tar (with the Unix modes that let the game start)
/// or a zip for Windows. Every entry carries the same time and owner, so the same input gives the same archive.
/// </summary>
static class Archive
{
    public static void Write(string file, string folder, IReadOnlyList<Entry> entries, DateTimeOffset time)
    {
        if (file.EndsWith(".zip", StringComparison.Ordinal)) WriteZip(file, folder, entries, time);
        else WriteTarGz(file, folder, entries, time);
    }

    static void WriteTarGz(string file, string folder, IReadOnlyList<Entry> entries, DateTimeOffset time)
    {
        using var stream = File.Create(file);
        using var gzip = new GZipStream(stream, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Ustar);   // no access or change times: nothing of the day of the build
        const UnixFileMode Readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode Runnable = Readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        foreach (var dir in Folders(entries))
            tar.WriteEntry(new UstarTarEntry(TarEntryType.Directory, $"{folder}/{dir}") { Mode = Runnable, ModificationTime = time });
        foreach (var e in entries)
        {
            using var data = e.Open();
            tar.WriteEntry(new UstarTarEntry(TarEntryType.RegularFile, $"{folder}/{e.Path}")
            {
                Mode = e.Executable ? Runnable : Readable, ModificationTime = time, DataStream = data,
            });
        }
    }

    static void WriteZip(string file, string folder, IReadOnlyList<Entry> entries, DateTimeOffset time)
    {
        using var stream = File.Create(file);
        using var zip = new ZipArchive(stream, ZipArchiveMode.Create);
        foreach (var e in entries)
        {
            var entry = zip.CreateEntry($"{folder}/{e.Path}", CompressionLevel.SmallestSize);
            entry.LastWriteTime = time;
            using var target = entry.Open();
            using var data = e.Open();
            data.CopyTo(target);
        }
    }

    /// <summary>Every folder the entries lie in, parents first ("" is the release's own folder).</summary>
    static IEnumerable<string> Folders(IEnumerable<Entry> entries)
    {
        var all = new SortedSet<string>(StringComparer.Ordinal) { "" };
        foreach (var e in entries)
            for (var dir = Path.GetDirectoryName(e.Path)?.Replace('\\', '/'); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir)?.Replace('\\', '/'))
                all.Add(dir);
        return all.Select(d => d.Length == 0 ? "" : d + "/");
    }
}
