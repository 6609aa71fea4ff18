using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Platform;

namespace Common.Extensions;

/// <summary>
/// Persian number texts, timer texts and input validators. Numbers are formatted in the invariant culture
/// before their digits are swapped: a Persian culture would change the minus sign and the digits itself.
/// Every pattern has a match time-out, so a hostile text cannot hold the caller; a time-out answers no match.
/// </summary>
public static partial class StringExtension
{
    public const int LENGTH = 101;

    private const string LOG_TAG = "[StringExtension]";
    private const int MATCH_TIMEOUT_MILLISECONDS = 300;

    // Backslashes and quotes are the pattern's own: it is kept character for character.
    private const string EMAIL_PATTERN = """^(?(")(".+?(?<!\\)"@)|(([0-9a-z]((\.(?!\.))|[-!#\$%&'\*\+/=\?\^`\{\}\|~\w])*)(?<=[0-9a-z])@))(?(\[)(\[(\d{1,3}\.){3}\d{1,3}\])|(([0-9a-z][-0-9a-z]*[0-9a-z]*\.)+[a-z0-9][\-a-z0-9]{0,22}[a-z0-9]))$""";
    private const string PHONE_PATTERN = @"^(\+[0-9]{9})$";
    private const string MOBILE_PATTERN = @"^(09|9)\d{9}$";
    private const string WHITE_SPACE_PATTERN = @"\s+";
    private const string MY_MOBILE_PATTERN = @"(0|\+98)?([ ]|,|-|[()]){0,2}9[1|2|3|4]([ ]|,|-|[()]){0,2}(?:[0-9]([ ]|,|-|[()]){0,2}){8}";
    private const string INVALID_PASSWORD_PATTERN = @"[-&'/=?{}:]";

    public static readonly char[] EN_NUMBERS = ['0', '1', '2', '3', '4', '5', '6', '7', '8', '9'];

    /// <summary>The Arabic-Indic digits U+0660 to U+0669.</summary>
    public static readonly char[] FA_NUMBERS =
        ['\u0660', '\u0661', '\u0662', '\u0663', '\u0664', '\u0665', '\u0666', '\u0667', '\u0668', '\u0669'];

    public static readonly char[] INVALID_USERNAME_CHAR =
        ['"', '\'', ':', '&', '(', ')', '=', '_', ';', '[', ']', '}', '{', '\\', '/'];

    public static readonly char[] INVALID_TEXT_CHAR = ['"', '[', ']', '}', '{'];

    /// <summary>Entry n is the decimal text of n.</summary>
    public static readonly string[] EN_NUMBER_TEXT = CreateEnNumberText();

    /// <summary>
    /// Entries 0 to 25 in Persian digits, 10 to 15 in the Extended Arabic-Indic digits U+06F0 to U+06F9 and the
    /// others in U+0660 to U+0669; entries 26 to 100 in ASCII digits, as only 0 to 25 are read.
    /// </summary>
    public static readonly string[] FA_NUMBER_TEXT = CreateFaNumberText();

    /// <summary>The text with every ASCII digit replaced by the Arabic-Indic digit of the same value.</summary>
    [return: NotNullIfNotNull(nameof(input))]
    public static string? ToPersianNumber(this string? input)
    {
        if (input == null)
        {
            return null;
        }
        var index = input.AsSpan().IndexOfAnyInRange('0', '9');
        if (index < 0)
        {
            return input;
        }
        return string.Create(input.Length, input, static (span, text) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                var character = text[i];
                span[i] = character is >= '0' and <= '9' ? FA_NUMBERS[character - '0'] : character;
            }
        });
    }

    /// <summary>
    /// The ASCII digit of an Arabic-Indic (U+0660 to U+0669) or Extended Arabic-Indic (U+06F0 to U+06F9) digit; any
    /// other character as it is. Fields hand digits over in the script they were typed in.
    /// </summary>
    public static char ToAsciiDigit(this char character) => character switch
    {
        >= '\u0660' and <= '\u0669' => (char)('0' + (character - '\u0660')),
        >= '\u06F0' and <= '\u06F9' => (char)('0' + (character - '\u06F0')),
        _ => character,
    };

    /// <summary>The text with every Arabic-Indic or Extended Arabic-Indic digit replaced by the ASCII digit of the same value.</summary>
    [return: NotNullIfNotNull(nameof(input))]
    public static string? ToAsciiDigits(this string? input)
    {
        if (input == null || input.AsSpan().IndexOfAnyInRange('\u0660', '\u06F9') < 0)
        {
            return input;
        }
        return string.Create(input.Length, input, static (span, text) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = text[i].ToAsciiDigit();
            }
        });
    }

    /// <summary>The decimal text of the number, a minus sign first when negative, in Arabic-Indic digits.</summary>
    public static string ToPersianNumber(this int input) => input.ToString(CultureInfo.InvariantCulture).ToPersianNumber();

    /// <summary>0 to 25 from the cached tables; any other number formatted, in Persian digits when asked.</summary>
    public static string ToCachNumberString(this int input, bool isPersion)
    {
        if (input is >= 0 and <= 25)
        {
            return isPersion ? FA_NUMBER_TEXT[input] : EN_NUMBER_TEXT[input];
        }
        return isPersion ? input.ToPersianNumber() : input.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>hh:mm:ss of the span's components in Persian digits; whole days are dropped, negative components keep their sign.</summary>
    public static string FormatTimer(this TimeSpan t) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", t.Hours, t.Minutes, t.Seconds).ToPersianNumber();

    /// <summary>"{hours}h {minutes}m" from one hour on, else "{minutes}m {seconds}s", in Persian digits with Latin letters.</summary>
    public static string TimeSpanToString(this TimeSpan time)
    {
        var text = time.TotalHours >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", (int)time.TotalHours, time.Minutes)
            : string.Format(CultureInfo.InvariantCulture, "{0}m {1}s", time.Minutes, time.Seconds);
        return text.ToPersianNumber();
    }

    public static bool IsValidName(this string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.IndexOfAny(INVALID_USERNAME_CHAR) < 0;

    public static bool IsValidText(this string? text) => text != null && text.IndexOfAny(INVALID_TEXT_CHAR) < 0;

    public static bool IsValidEmail(this string? email) => Matches(EmailRegex(), email, nameof(IsValidEmail));

    /// <summary>A plus sign and exactly nine ASCII digits.</summary>
    public static bool IsPhoneNumber(this string? number) => Matches(PhoneRegex(), number, nameof(IsPhoneNumber));

    /// <summary>"09" or "9" and nine digits of any script.</summary>
    public static bool IsMobilePhoneNumber(this string? number) => Matches(MobileRegex(), number, nameof(IsMobilePhoneNumber));

    /// <summary>The text without any whitespace; on a time-out it is answered unchanged.</summary>
    public static string RemoveWhiteSpaces(this string str)
    {
        try
        {
            return WhiteSpaceRegex().Replace(str, "");
        }
        catch (RegexMatchTimeoutException)
        {
            LogTimeout(nameof(RemoveWhiteSpaces), str.Length);
            return str;
        }
    }

    /// <summary>Some part of the text is a national mobile number; the pattern is not anchored.</summary>
    public static bool IsMyMobilePhoneNumber(this string? number) => Matches(MyMobileRegex(), number, nameof(IsMyMobilePhoneNumber));

    /// <summary>The number in its national form (separators such as hyphens stay), or none when it is not a mobile number.</summary>
    public static string? GetFormatedMobilePhoneNumber(this string? number)
    {
        if (!number.IsMyMobilePhoneNumber())
        {
            return null;
        }
        var text = number!.RemoveWhiteSpaces().Replace("+", "", StringComparison.Ordinal);
        if (text.StartsWith('0'))
        {
            text = text[1..];
        }
        if (text.StartsWith("98", StringComparison.Ordinal) && text.Length > 10)
        {
            text = text[2..];
        }
        return text;
    }

    public static bool IsInvalidPassword(this string? inputString) =>
        !string.IsNullOrEmpty(inputString) && Matches(InvalidPasswordRegex(), inputString, nameof(IsInvalidPassword));

    [GeneratedRegex(EMAIL_PATTERN, RegexOptions.IgnoreCase, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex EmailRegex();

    [GeneratedRegex(PHONE_PATTERN, RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex PhoneRegex();

    [GeneratedRegex(MOBILE_PATTERN, RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex MobileRegex();

    [GeneratedRegex(WHITE_SPACE_PATTERN, RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex WhiteSpaceRegex();

    [GeneratedRegex(MY_MOBILE_PATTERN, RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex MyMobileRegex();

    [GeneratedRegex(INVALID_PASSWORD_PATTERN, RegexOptions.IgnoreCase, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex InvalidPasswordRegex();

    private static bool Matches(Regex regex, string? text, string validator)
    {
        if (text == null)
        {
            return false;
        }
        try
        {
            return regex.IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            LogTimeout(validator, text.Length);
            return false;
        }
    }

    // The text itself may be personal data (a phone number, an address), so only its length is logged.
    private static void LogTimeout(string helper, int length) =>
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"{LOG_TAG} {helper} gave up on a text of {length} characters after {MATCH_TIMEOUT_MILLISECONDS} ms."));

    private static string[] CreateEnNumberText()
    {
        var texts = new string[LENGTH];
        for (var i = 0; i < LENGTH; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }

    private static string[] CreateFaNumberText()
    {
        var texts = new string[LENGTH];
        for (var i = 0; i < LENGTH; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        for (var i = 0; i <= 25; i++)
        {
            texts[i] = texts[i].ToPersianNumber();
        }
        for (var i = 10; i <= 15; i++)
        {
            texts[i] = string.Create(2, i, static (span, number) =>
            {
                span[0] = (char)('\u06F0' + number / 10);
                span[1] = (char)('\u06F0' + number % 10);
            });
        }
        return texts;
    }
}
