namespace Engine;

/// <summary>The host application around the game: analytics events go out through it.</summary>
public interface IHostActivity
{
    void Call(string method, params object[] args);
}

/// <summary>The desktop host: analytics events are written to the log.</summary>
public sealed class LogActivity : IHostActivity
{
    public List<string> Calls { get; } = new();

    public void Call(string method, params object[] args)
    {
        var line = method + "(" + string.Join(", ", args.Select(a => a?.ToString() ?? "")) + ")";
        Calls.Add(line);
        World.Current?.Services.Log.Info("host event " + line);
    }
}
