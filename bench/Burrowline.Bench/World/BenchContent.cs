namespace Burrowline.Bench.World;

/// <summary>The shipped data folder, found from the benchmark's folder or the working folder upwards.</summary>
internal static class BenchContent
{
    public static string DataFolder()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var folder = new DirectoryInfo(start); folder != null; folder = folder.Parent)
            {
                var candidate = Path.Combine(folder.FullName, "assets", "data");
                if (File.Exists(Path.Combine(candidate, "world.json")))
                    return candidate;
            }
        }
        throw new DirectoryNotFoundException("No assets/data folder above " + AppContext.BaseDirectory);
    }
}
