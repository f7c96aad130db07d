namespace Vantaro.PromoServer;

/// <summary>Which files of the folder are served: plain names of PNG and JPEG files, directly in it.</summary>
internal static class ImageFiles
{
    public static bool IsServable(string name) =>
        name.Length is > 0 and <= 64
        && name is not ("." or "..")
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')
        && ContentType(name) is not null;

    public static string? ContentType(string name) => Path.GetExtension(name).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        _ => null,
    };
}
