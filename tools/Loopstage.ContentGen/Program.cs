using Loopstage.ContentGen;

// Writes the five stages' content. Run from anywhere inside the repository:
//   dotnet run --project tools/Loopstage.ContentGen [-- CONTENT_FOLDER]
string root = args.Length > 0 ? args[0] : FindContent();
ContentWriter.WriteAll(root);
Console.WriteLine($"Wrote {Bands.All.Count} stages into {Path.GetFullPath(root)}");
return 0;

static string FindContent()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Loopstage.sln"))) return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("Run inside the repository, or name the content folder.");
}
