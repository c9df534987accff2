namespace Kelvane;

/// <summary>The key names and error codes the analytics service writes into revenue and product-analytics properties.</summary>
public static class AnalyticKeys
{
    public const string kProductId = "product_id";
    public const string kCurrencyValue = "currency_value";
    public const string kCurrencyCode = "currency_code";
    public const string kConversionRate = "conversion_rate";
    public const string kConversionFile = "conversion_file";
    public const string kCurrencyConverted = "currency_converted";
    public const string kErrorCode = "error_code";
    public const string kSamplingRate = "sampling_rate";
    public const string kUserSampleAssignment = "user_sampling_assignment";
    public const string kErrorReasonFileMissing = "file unavailable";
    public const int kError_None = 0;
    public const int kError_ConversionFileMissing = 1;
    public const int kError_ConversionRateMissing = 2;
}
