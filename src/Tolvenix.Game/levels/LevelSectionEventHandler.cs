/*
 * Signature of LevelSection's static events; the section arrives as the untyped sender.
 */
namespace Tolvenix.LevelsManagment;

public delegate void LevelSectionEventHandler(object aSender);
