namespace Orvanta.Domain;

/// <summary>The gateway error codes that stand for failures of the domain.</summary>
public static class ErrorCodes
{
    public const int PurchaseVerificationError = 99001;
}
