/*
 * Gives level event handlers a single untyped sender, which they must cast themselves.
 */
namespace Tolvenix.LevelsManagment;

public delegate void LevelEventHandler(object aSender);
