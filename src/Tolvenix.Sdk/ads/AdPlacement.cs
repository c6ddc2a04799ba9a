/*
 * Numbers the kinds of advert slot with fixed, explicit values.
 */
namespace Tolvenix;

public enum AdPlacement { Interstitial = 0, Rewarded = 1, Banner = 2, Native = 3 }
