/*
 * Numbers an advert manager's states; None, being 0, is the default.
 */
namespace Tolvenix;

public enum AdsState { None = 0, Inited = 1, Initializing = 2, Failed = 3, Loading = 4, Ready = 5, Expired = 6 }
