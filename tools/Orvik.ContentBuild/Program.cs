using System.Text.Json;
using Orvik.ContentBuild;

// Orvik.ContentBuild: encodes the table and text sources into the package's table files, decodes a table
// file back to JSON, and checks a built package.
//   build <contentDir> <packageDir>   encode content/tables and content/texts
//   check <packageDir>                load every table, level configuration and map; list every problem
//   all <contentDir> <packageDir>     build, then check (what the build runs)
//   decode <file.bytes>               print a table file as JSON
//   (no arguments)                    build the repository's content into a scratch folder and check it
try
{
    if (args.Length == 0) return await CheckSources();
    switch (args[0])
    {
        case "build" when args.Length == 3:
            ContentSources.Build(args[1], args[2], Console.Out);
            return 0;
        case "check" when args.Length == 2:
            return await Check(args[1]);
        case "all" when args.Length == 3:
            ContentSources.Build(args[1], args[2], Console.Out);
            return await Check(args[2]);
        case "decode" when args.Length == 2:
        {
            var rows = TableCodec.Decode(File.ReadAllBytes(args[1]), TableCodec.Find(args[1]));
            Console.WriteLine(rows.ToJsonString(new JsonSerializerOptions
            {
                WriteIndented = true,
                Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            }));
            return 0;
        }
        default:
            return Usage();
    }
}
catch (ContentException e)
{
    Console.Error.WriteLine("content error: " + e.Message);
    return 1;
}
catch (Exception e) when (e is TableBufferException or IOException)
{
    Console.Error.WriteLine("content error: " + e.Message);
    return 1;
}

static async Task<int> Check(string packageDir)
{
    var problems = await ContentCheck.RunAsync(packageDir);
    foreach (var p in problems) Console.Error.WriteLine("content check: " + p);
    if (problems.Count > 0)
    {
        Console.Error.WriteLine($"content check failed: {problems.Count} problem(s)");
        return 1;
    }
    Console.WriteLine("content check passed");
    return 0;
}

static async Task<int> CheckSources()
{
    string? content = null;
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null && content is null; d = d.Parent)
        if (Directory.Exists(Path.Combine(d.FullName, "content", "tables"))) content = Path.Combine(d.FullName, "content");
    if (content is null)
    {
        Console.Error.WriteLine("no content/tables folder above " + Directory.GetCurrentDirectory());
        return Usage();
    }
    var scratch = Path.Combine(Path.GetTempPath(), "orvik-content-" + Guid.NewGuid().ToString("N"));
    try
    {
        var shipped = Path.Combine(content, "package");
        if (Directory.Exists(shipped))
            foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            {
                var dst = Path.Combine(scratch, Path.GetRelativePath(shipped, file));
                Directory.CreateDirectory(Path.GetDirectoryName(dst)!);
                File.Copy(file, dst);
            }
        ContentSources.Build(content, scratch, Console.Out);
        return await Check(scratch);
    }
    finally
    {
        if (Directory.Exists(scratch)) Directory.Delete(scratch, true);
    }
}

static int Usage()
{
    Console.Error.WriteLine("usage: build <contentDir> <packageDir> | check <packageDir> | all <contentDir> <packageDir> | decode <file.bytes>");
    return 2;
}
