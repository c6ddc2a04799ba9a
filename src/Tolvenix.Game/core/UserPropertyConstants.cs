namespace Tolvenix;

/// <summary>Names of the user properties reported to analytics.</summary>
public static class UserPropertyConstants
{
    public const string SessionNumberField = "session_number";
    public const string ActiveExpField = "active_exp";
}
