using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantaro.Engine.Resources;

/// <summary>
/// fonts.json as written. The table's own structure must hold; within it, an entry of the wrong
/// kind is read as such rather than failing the table, so the reader leaves out that entry alone.
/// </summary>
internal sealed class FontTableForm
{
    public Dictionary<string, FontAliasForm> Aliases { get; set; } = [];

    public LooseText Fallback { get; set; }

    public LooseText Emoji { get; set; }

    public FontPinsForm Sha256 { get; set; } = new([]);
}

/// <summary>An alias: a file name, or { "file": ..., "scale": ... }; <see cref="Problem"/> says why it cannot be read as either.</summary>
[JsonConverter(typeof(FontAliasConverter))]
internal sealed record FontAliasForm(string? File, float Scale, string? Problem);

/// <summary>A value that should be text, when it is given: <see cref="Text"/> is none when it is something else.</summary>
[JsonConverter(typeof(LooseTextConverter))]
internal readonly record struct LooseText(string? Text, bool IsGiven);

/// <summary>The SHA-256 of each shipped font file; a "sha256" that is not an object pins nothing, as it never did.</summary>
[JsonConverter(typeof(FontPinsConverter))]
internal sealed record FontPinsForm(IReadOnlyList<KeyValuePair<string, LooseText>> Pins);

internal sealed class FontAliasConverter : JsonConverter<FontAliasForm>
{
    public override bool HandleNull => true;

    public override FontAliasForm Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return new FontAliasForm(reader.GetString(), 1f, null);
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return new FontAliasForm(null, 1f, "it is neither a file name nor { \"file\": ..., \"scale\": ... }");
        }

        // A name given twice counts as its last, as a lookup in the parsed document finds it.
        string? file = null;
        var scale = 1f;
        string? problem = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            if (name == "file")
            {
                file = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            }
            else if (name == "scale")
            {
                var isNumber = reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out scale);
                problem = isNumber ? null : "its scale is not a number";
                scale = isNumber ? scale : 1f;
            }

            reader.Skip();
        }

        return new FontAliasForm(file, scale, problem);
    }

    public override void Write(Utf8JsonWriter writer, FontAliasForm value, JsonSerializerOptions options) =>
        throw new NotSupportedException("fonts.json is written by the asset tool");
}

internal sealed class LooseTextConverter : JsonConverter<LooseText>
{
    public override bool HandleNull => true;

    public override LooseText Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        reader.Skip();
        return new LooseText(text, IsGiven: true);
    }

    public override void Write(Utf8JsonWriter writer, LooseText value, JsonSerializerOptions options) =>
        throw new NotSupportedException("fonts.json is written by the asset tool");
}

internal sealed class FontPinsConverter : JsonConverter<FontPinsForm>
{
    public override bool HandleNull => true;

    public override FontPinsForm Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var pins = new List<KeyValuePair<string, LooseText>>();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return new FontPinsForm(pins);
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var file = reader.GetString()!;
            reader.Read();
            var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            reader.Skip();
            pins.Add(new(file, new LooseText(text, IsGiven: true)));
        }

        return new FontPinsForm(pins);
    }

    public override void Write(Utf8JsonWriter writer, FontPinsForm value, JsonSerializerOptions options) =>
        throw new NotSupportedException("fonts.json is written by the asset tool");
}
