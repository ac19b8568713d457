namespace Haulage.Publisher.Scene;

/// <summary>The publisher's other games as the promotion pages list them: title, store id, description.</summary>
public static class PublisherCatalogue
{
    public const string Text =
        "Harbour Cranes\n" +
        "com.kestrova.harbourcranes\n" +
        "Load container ships before the tide turns.\n" +
        "Tram Line Tycoon\n" +
        "com.kestrova.tramline\n" +
        "Lay tracks and run trams through a growing city.\n" +
        "Snow Plough Rush\n" +
        "com.kestrova.snowplough\n" +
        "Clear mountain passes before the morning traffic.\n";

    /// <summary>Each game's colours: sky top, sky bottom, ground, machine.</summary>
    public static readonly (uint Top, uint Bottom, uint Ground, uint Machine)[] Colours =
    {
        (0x1B4F8AFF, 0x7FB8E6FF, 0x24404FFF, 0xE8A33AFF),
        (0x4A2C6BFF, 0xE58A5CFF, 0x3B3B46FF, 0xD9413BFF),
        (0x5E7FA3FF, 0xDDE8F2FF, 0xF4F7FAFF, 0xF2C230FF),
    };
}
