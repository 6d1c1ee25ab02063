using Clearway.Game.Aircraft;
using Clearway.Platform.Scene;

namespace Clearway.Game.Traffic;

/// <summary>A catalogue row: which template an aircraft type is released from.</summary>
public sealed class CatalogueEntry
{
    public Template? Template { get; set; }
    public AircraftTypeCode TypeCode { get; set; }
}

/// <summary>The aircraft catalogue; the first row of a type wins.</summary>
public sealed class TemplateCatalogue
{
    public CatalogueEntry[] Entries { get; set; } = Array.Empty<CatalogueEntry>();

    public Template? Find(AircraftTypeCode type)
    {
        foreach (var row in Entries)
            if (row.TypeCode == type) return row.Template;
        return null;
    }
}
