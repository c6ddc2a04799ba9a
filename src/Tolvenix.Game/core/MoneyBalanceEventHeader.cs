/*
 * Defines a handler signature that passes only the sender, without any amount.
 */
namespace Tolvenix;

public delegate void MoneyBalanceEventHeader(object aSender);
