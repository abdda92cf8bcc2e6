using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// The main menu's "Continue last match": the newest replay of the replays folder, when it ends inside a battle
/// whose match had no result (the window closed, Quit, a crash or a kill during the match) and this game version
/// and content can play it. <see cref="Find"/> reads the file once, before the run's own recording begins; the
/// host watches <see cref="Requested"/> and sets <see cref="Progress"/> while it brings the match back.
/// </summary>
public sealed class LastMatchOffer : IMatchResume
{
    private bool withdrawn;
    private bool cannot;

    private LastMatchOffer(string path, ReplayFile file)
    {
        Path = path;
        File = file;
    }

    public string Path { get; }
    public ReplayFile File { get; }

    /// <summary>The frame the match is brought back to: the last whose records are whole.</summary>
    public int Frame => File.LastWholeFrame;

    public bool Offered => !withdrawn && !Requested;

    /// <summary>The player pressed the button: the host is to bring the match back.</summary>
    public bool Requested { get; private set; }

    public float Progress { get; set; } = -1f;

    public bool Failed => Requested && cannot;

    /// <summary>The match turned out not to be playable here; once the player asks for it the menu says so.</summary>
    public void CannotBeBroughtBack()
    {
        cannot = true;
        Progress = -1f;
    }

    public void Continue()
    {
        if (!Offered) return;
        Requested = true;
        Progress = cannot ? -1f : 0f;
    }

    public void Withdraw() => withdrawn = true;

    /// <summary>The offer of the newest replay in <paramref name="replaysFolder"/>, or null (and why, in the log) when there is none to make.</summary>
    public static LastMatchOffer? Find(string replaysFolder, IReadOnlyList<string> buildOrder, ILog log)
    {
        var files = ReplayFolder.List(replaysFolder);
        if (files.Count == 0) return null;
        var path = files[^1];
        var why = Unfinished(path, buildOrder, out var file);
        if (why is not null)
        {
            log.Info($"replay: the last replay {path} is not offered to continue: {why}");
            return null;
        }
        log.Info($"replay: the last match, {path}, was left unfinished at frame {file!.LastWholeFrame}; the menu offers to continue it");
        return new LastMatchOffer(path, file);
    }

    /// <summary>Null when the replay at <paramref name="path"/> ends inside a battle without its result and can be played here; else why not.</summary>
    public static string? Unfinished(string path, IReadOnlyList<string> buildOrder, out ReplayFile? file)
    {
        file = null;
        try
        {
            file = ReplayReader.Read(path);
            ReplayRunner.CheckPlayable(file);
        }
        catch (ReplayFormatException e)
        {
            file = null;
            return $"it {e.Message}";
        }
        var scene = file.SceneAtEnd;
        if (scene >= buildOrder.Count || !MainMenuChoices.IsBattleScene(buildOrder[scene])) return "it does not end inside a battle";
        var since = file.SceneAtEndSince;
        if (file.Events.Any(e => e.Kind == ReplayEventKind.Result && e.Frame >= since)) return "its last match has its result";
        if (file.LastWholeFrame < 1) return "it holds no whole frame";
        return null;
    }
}
