namespace Tolvenix.Controllers;

/// <summary>Raised by a cursor controller; <paramref name="aSender"/> is the controller.</summary>
public delegate void CursorControllerEventHandle(object aSender);
