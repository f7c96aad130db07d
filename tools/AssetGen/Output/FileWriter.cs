namespace Vantaro.AssetGen.Output;

/// <summary>Writes a file only when its bytes change, so a rerun leaves the tree and timestamps alone.</summary>
internal sealed class FileWriter
{
    public int Changed { get; private set; }
    public int Unchanged { get; private set; }

    public void Write(string path, ReadOnlySpan<byte> bytes)
    {
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            Unchanged++;
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes.ToArray());
        File.Move(temp, path, overwrite: true);
        Changed++;
    }

    public void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));
}
