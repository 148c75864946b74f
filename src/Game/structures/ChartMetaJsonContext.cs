using System.Text.Json.Serialization;

namespace Structures;

/// <summary>
/// Compiled JSON contract of the records file; a large library loads several times faster than by reflection.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = false,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(List<ChartMeta.SingleChartMeta>))]
internal partial class ChartMetaJsonContext : JsonSerializerContext
{
}
