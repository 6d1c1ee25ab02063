/*
 * Turns the command line into one command object, checks its game options, and dispatches on the
 * object's type to a handler whose return value becomes the exit code. Parsing and validation
 * finish before a handler starts, so a rejected command line does none of the command's work. Only
 * failures from those two steps are caught here.
 */
using Clearway.Desktop.CommandLine;
using Clearway.Desktop.Hosting;
using Clearway.Game;
using Clearway.Game.Content;
using Clearway.Platform;

namespace Clearway.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 the run failed, 2 the command line was wrong.</summary>
    public static int Main(string[] args)
    {
        HostCommand command;
        try
        {
            command = CommandLineParser.Parse(args, GameEntry.Options);
            // These three commands skip validation, so bad game options or content that Validate
            // would reject cannot stop them from printing.
            if (command is not (HelpCommand or VersionCommand or CompletionCommand)) GameEntry.Validate(command.Game);
        }
        catch (Exception e) when (e is CommandLineException or GameOptionException)
        {
            // Errors go to stderr, leaving stdout to the command's own output.
            Console.Error.WriteLine($"clearway: {e.Message}");
            Console.Error.WriteLine("Run 'clearway --help' to see the commands and options.");
            return 2;
        }
        catch (ContentException e)
        {
            // Content is ours, not the player's: what is wrong and where, without a stack trace.
            Console.Error.WriteLine($"clearway: the game's content cannot be played: {e.Message}");
            return 1;
        }

        // A command type without an arm throws, so each new one needs an arm here.
        return command switch
        {
            HelpCommand => PrintHelp(),
            VersionCommand => PrintVersion(),
            CompletionCommand completion => PrintCompletions(completion),
            ScreenshotCommand shot => DesktopHost.Screenshot(shot),
            SimulateCommand sim => HeadlessRun.Run(sim, Console.Out),
            PlayCommand play => DesktopHost.Play(play),
            _ => throw new InvalidOperationException($"No handler for {command.GetType().Name}."),
        };
    }

    private static int PrintCompletions(CompletionCommand completion)
    {
        // Write adds no newline, so the suggestions go out exactly as built.
        Console.Out.Write(completion.Suggestions);
        return 0;
    }

    private static int PrintVersion()
    {
        Console.Out.WriteLine($"clearway {BuildVersion.Text}");
        return 0;
    }

    private static int PrintHelp()
    {
        Console.Out.Write(HelpText.Build(GameEntry.Options));
        return 0;
    }
}
