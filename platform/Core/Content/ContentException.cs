namespace Tumbleworks.Platform.Content;

/// <summary>Bad content: the message names the file, the object and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception? inner = null) : base(message, inner) { }
}
