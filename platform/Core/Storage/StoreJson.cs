using System.Text.Json.Serialization;

namespace Tumbleworks.Platform.Storage;

/// <summary>
/// The store file's JSON, generated at compile time: it needs no reflection, so a trimmed release reads and writes
/// the file as every other build does.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SortedDictionary<string, int>))]
sealed partial class StoreJson : JsonSerializerContext;
