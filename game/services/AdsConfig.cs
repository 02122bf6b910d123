using System.Text.Json;

namespace Nelvi;

/// <summary>
/// The ad service's key and the five ad unit identifiers. They are never committed: they live in
/// <see cref="FileName"/>, in the data folder or beside the program (ads.example.json in game/services shows its
/// shape). An identifier is 16 hexadecimal digits; one that is missing or malformed leaves its format off.
/// </summary>
public sealed record AdsConfig(string SdkKey, string BannerAdUnitId, string InterstitialAdUnitId, string RewardedAdUnitId,
    string AppOpenAdUnitId, string MrecAdUnitId)
{
    public const string FileName = "ads.local.json";

    private static readonly string[] keys = ["sdkKey", "bannerAdUnitId", "interstitialAdUnitId", "rewardedAdUnitId", "appOpenAdUnitId", "mrecAdUnitId"];

    /// <summary>Where the file is looked for, in order: the data folder, then beside the program.</summary>
    public static IEnumerable<string> Places()
    {
        yield return DataFolder.File(FileName);
        yield return Path.Combine(AppContext.BaseDirectory, FileName);
    }

    /// <summary>True for exactly 16 hexadecimal digits (either case).</summary>
    public static bool IsAdUnitId(string? id) => id is { Length: 16 } && id.All(Uri.IsHexDigit);

    /// <summary>
    /// The first file of <paramref name="places"/> that exists, read; without one, <paramref name="otherwise"/>
    /// (the service's test units) with a line in the log. A file that cannot be read or parsed, or a value that is not
    /// text, gives empty values (every format off) and an error naming the file.
    /// </summary>
    public static AdsConfig Find(IEnumerable<string> places, AdsConfig? otherwise)
    {
        var empty = new AdsConfig("", "", "", "", "", "");
        foreach (var path in places)
        {
            if (!File.Exists(path)) continue;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no object");
                var values = keys.Select(k => doc.RootElement.TryGetProperty(k, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new JsonException($"'{k}' is not text") : "").ToArray();
                foreach (var unknown in doc.RootElement.EnumerateObject().Where(p => !keys.Contains(p.Name)))
                    Log.Warning($"{path}: '{unknown.Name}' is not a key of the ad configuration; it is left aside");
                return new AdsConfig(values[0], values[1], values[2], values[3], values[4], values[5]);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"{path}: the ad configuration cannot be read ({e.Message}); every ad format stays off");
                return empty;
            }
        }
        if (otherwise is null)
        {
            Log.Error($"No ad configuration ({FileName} in the data folder or beside the program); every ad format stays off");
            return empty;
        }
        Log.Info($"No ad configuration ({FileName}); the ad service's test units are used");
        return otherwise;
    }
}
