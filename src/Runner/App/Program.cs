/// <summary>The executable. Until the shared host takes over it only loads the first scene headless for a few frames.</summary>
public static class Program
{
    public const string EntrySceneName = "Entry";

    public static int Main(string[] args)
    {
        var content = new ContentLibrary(Path.Combine(AppContext.BaseDirectory, "content"));
        IReadOnlyList<ContentException> errors = content.LoadAll();
        if (errors.Count > 0)
        {
            Console.Error.WriteLine($"cubedash: {errors[0].Message}");
            return 2;
        }
        using var host = new HeadlessHost(7);
        content.RegisterScenes(host.Engine);
        host.Engine.LoadSceneNow(EntrySceneName);
        host.Frames(args.Length > 0 && int.TryParse(args[0], out int n) ? n : 60);
        return 0;
    }
}
