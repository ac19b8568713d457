using System.Text.Json;

namespace Haulage.Publisher;

/// <summary>One campaign slot as the answer gave it: a store link and a picture address, each checked, or null.</summary>
public sealed record CampaignSlot(Uri? Link, Uri? Image);

/// <summary>
/// Readers of the publisher's answers: small, shallow JSON only; values are taken by type, indices
/// are checked, and anything else reads as absent.
/// </summary>
public static class CampaignAnswers
{
    public const int MaxDepth = 8;
    public const int LinkPosition = 3, ImagePosition = 5, Slots = 3;

    private static JsonDocument? Parse(byte[]? body)
    {
        if (body is null || body.Length == 0 || body.Length > PublisherHttp.AnswerLimit) return null;
        try { return JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = MaxDepth }); }
        catch (JsonException) { return null; }
    }

    /// <summary>"gameId" of the report's answer, when it is a string or a number.</summary>
    public static string? ReadGameId(byte[]? body)
    {
        using var doc = Parse(body);
        if (doc is null || doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("gameId", out var id)) return null;
        return id.ValueKind switch
        {
            JsonValueKind.String => id.GetString(),
            JsonValueKind.Number => id.GetRawText(),
            _ => null,
        };
    }

    /// <summary>The three slots of a campaign answer (a list of lists); a missing or malformed slot is null.</summary>
    public static CampaignSlot?[] ReadSlots(byte[]? body)
    {
        var slots = new CampaignSlot?[Slots];
        using var doc = Parse(body);
        if (doc is null || doc.RootElement.ValueKind != JsonValueKind.Array) return slots;
        int k = 0;
        foreach (var entry in doc.RootElement.EnumerateArray())
        {
            if (k >= Slots) break;
            if (entry.ValueKind == JsonValueKind.Array)
            {
                var link = StringAt(entry, LinkPosition);
                var image = StringAt(entry, ImagePosition);
                if (link is not null || image is not null) slots[k] = new CampaignSlot(WebAddress.Check(link), WebAddress.Check(image));
            }
            k++;
        }
        return slots;
    }

    private static string? StringAt(JsonElement list, int index) =>
        index < list.GetArrayLength() && list[index].ValueKind == JsonValueKind.String ? list[index].GetString() : null;
}
