namespace Tumbleworks.Packager;

/// <summary>A file of a release archive: its path inside the release's folder, its bytes and whether it runs.</summary>
sealed record Entry(string Path, Func<Stream> Open, bool Executable)
{
    public static Entry FromFile(string path, string file, bool executable = false) => new(path, () => File.OpenRead(file), executable);

    public static Entry FromBytes(string path, byte[] bytes, bool executable = false) => new(path, () => new MemoryStream(bytes, writable: false), executable);

    public static Entry FromText(string path, string text, bool executable = false) =>
        FromBytes(path, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text), executable);
}
