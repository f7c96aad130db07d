/*
 * Parses the arguments, finds the repository root and hands both to the generator, whose result
 * becomes the exit code. Help ends with 0, bad arguments with 2, and a missing repository or a
 * caught exception with 1.
 */
using Vantaro.AssetGen;

var options = GeneratorOptions.Parse(args, out var error);
if (error is not null || options.Help)
{
    if (error is not null)
    {
        Console.Error.WriteLine($"AssetGen: {error}");
    }
    Console.WriteLine(GeneratorOptions.Usage);
    return error is null ? 0 : 2;
}

var root = RepositoryRoot.Find(Environment.CurrentDirectory, AppContext.BaseDirectory);
if (root is null)
{
    Console.Error.WriteLine("AssetGen: no Vantaro.sln above the current folder or the tool; run it inside the repository");
    return 1;
}

try
{
    return Generator.Run(root, options);
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or InvalidOperationException)
{
    Console.Error.WriteLine($"AssetGen: {e.Message}");
    return 1;
}
