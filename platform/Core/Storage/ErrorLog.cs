using System.Globalization;
using System.Text;

namespace Tumbleworks.Platform.Storage;

/// <summary>
/// The one-line errors that end a game, kept in a small file of its data folder: a program started without a console
/// (a Windows GUI program) has nowhere else to show them. Each line carries its time (UTC); past
/// <see cref="MaxBytes"/> the file keeps only its newest lines. Writing it never fails the game: where the folder
/// cannot be written, the line is only on standard error.
/// </summary>
public sealed class ErrorLog(string path)
{
    public const int MaxBytes = 16 * 1024;

    public string Path => path;

    public void Append(string line) => Append(line, DateTime.UtcNow);

    public void Append(string line, DateTime at)
    {
        try
        {
            if (System.IO.Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            var entry = at.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss'Z' ", CultureInfo.InvariantCulture) + line.ReplaceLineEndings(" ") + "\n";
            File.AppendAllText(path, entry);
            if (new FileInfo(path).Length > MaxBytes) KeepNewest();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }

    /// <summary>Keeps the newest lines, half the limit's worth (and the newest line whatever its length), through a temporary file and a rename.</summary>
    void KeepNewest()
    {
        var lines = File.ReadAllLines(path);
        int first = lines.Length, bytes = 0;
        while (first > 0)
        {
            int size = Encoding.UTF8.GetByteCount(lines[first - 1]) + 1;
            if (first < lines.Length && bytes + size > MaxBytes / 2) break;
            bytes += size;
            first--;
        }
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, string.Concat(lines.Skip(first).Select(l => l + "\n")));
        File.Move(temporary, path, overwrite: true);
    }
}
