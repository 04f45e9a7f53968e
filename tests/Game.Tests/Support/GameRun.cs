namespace Game.Tests.Support;

/// <summary>Runs the executable's entry point in this process and keeps what it printed on standard error.</summary>
internal static class GameRun
{
    public static (int Status, string[] Errors) Demolition(params string[] args) => With(DemolitionGame.Descriptor, args);

    public static (int Status, string[] Errors) With(GameDescriptor game, params string[] args)
    {
        TextWriter error = Console.Error;
        using var captured = new StringWriter();
        Console.SetError(captured);
        int status;
        try
        {
            status = GameLauncher.Main(args, game);
        }
        finally
        {
            Console.SetError(error);
        }
        return (status, captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
