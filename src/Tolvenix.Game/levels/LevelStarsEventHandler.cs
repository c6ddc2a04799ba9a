/*
 * Signature for scored-pass handlers; LevelStars passes itself as sender, LastPass already set.
 */
namespace Tolvenix.LevelsManagment;

public delegate void LevelStarsEventHandler(object aSender);
