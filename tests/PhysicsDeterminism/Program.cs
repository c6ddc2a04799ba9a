/*
 * Runs the scripted scene and prints the hash of its end state.
 */
using Tolvenix.PhysicsDeterminism;

// A missing or unparsable argument falls back to 400 frames.
int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 400;
Console.WriteLine(ScriptedScene.Run(frames));
