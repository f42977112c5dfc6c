namespace Tamarisk.Core.Analytics;

/// <summary>Analytics parameter names. Two differ from the fields that carry them: a product goes out as "booster", an amount as "value".</summary>
public static class Params
{
    public const string AD_FORMAT = "ad_format";
    public const string BUTTON = "button";
    public const string CATEGORY = "category";
    public const string DESCRIPTION = "description";
    public const string GAME_MODE = "game_mode";
    public const string LEVEL = "level";
    public const string RESULT = "result";
    public const string PRODUCT = "booster";
    public const string PRODUCT_TYPE = "product_type";
    public const string SCORE = "score";
    public const string SINK = "sink";
    public const string SOURCE = "source";
    public const string VALUE = "value";
    public const string WHAT = "what";
}
