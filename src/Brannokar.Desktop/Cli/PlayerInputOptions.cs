using System.CommandLine;
using Brannokar.Desktop.Input;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// What a player would do, given on the command line of the window and of <c>screenshot</c>: <c>--show PANEL</c>
/// opens a battle panel by its object name once the scene's first frame has run, and <c>--click X,Y[@FRAME]</c>
/// (repeatable) clicks the mouse there.
/// </summary>
internal static class PlayerInputOptions
{
    public static Option<ScriptedClick[]> ClickOption() => new("--click")
    {
        Description = $"Click the mouse at window pixel X,Y (from the top-left) in frame FRAME (default {InputScript.DefaultClickFrame}, or after the click before); repeatable",
        HelpName = "X,Y[@FRAME]",
        Arity = ArgumentArity.ZeroOrMore,
        AllowMultipleArgumentsPerToken = false,
        DefaultValueFactory = static _ => [],
        CustomParser = static r =>
        {
            var clicks = new ScriptedClick[r.Tokens.Count];
            for (var i = 0; i < clicks.Length; i++)
            {
                if (ScriptedClick.TryParse(r.Tokens[i].Value, out var click, out var error)) clicks[i] = click;
                else
                {
                    r.AddError(error + ".");
                    return [];
                }
            }
            return clicks;
        },
    };

    public static Option<string?> ShowOption() => new("--show")
    {
        Description = "Open the battle panel with this object name (\"Mercenary Panel\", ...) after the scene's first frame",
        HelpName = "PANEL",
    };
}
