namespace Tolvenix.Bare;

/// <summary>
/// <c>world FILE STEPS</c>: steps the dumped world; <c>window FRAMES FPS on|off</c>: a raylib
/// window with the game's flags drawing that many frames at that rate (0: unpaced), with or
/// without 4x MSAA.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "world" when args.Length == 3:
                BareWorld.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
                return 0;
            case "window" when args.Length == 4:
                BareWindow.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), args[3] == "on");
                return 0;
        }
        Console.Error.WriteLine("usage: Tolvenix.Bare world FILE STEPS | window FRAMES FPS on|off");
        return 2;
    }
}
