using System.Text.Json.Serialization;
using Tumbleworks.Platform.Raylib;

namespace Tumbleworks.App;

/// <summary>The benchmarks' JSON, generated at compile time: the trimmed release keeps no reflection-based serializer.</summary>
[JsonSerializable(typeof(Dictionary<string, double>))]
[JsonSerializable(typeof(MemoryLineJson))]
sealed partial class BenchJson : JsonSerializerContext;

/// <summary>The `memory:` line: the process's memory and, when a renderer ran, what it holds.</summary>
sealed record MemoryLineJson(
    [property: JsonPropertyName("memory")] MemoryReport Memory,
    [property: JsonPropertyName("gpu")][property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] GpuMemory? Gpu);
