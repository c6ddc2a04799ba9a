/*
 * Hands the ball itself to listeners of MovablePawn's spawn and death events.
 */
namespace Tolvenix.Pawns;

public delegate void MovablePawnEventHandle(object aSender);
