/*
 * Pins the text helpers of StringExtension: digit conversion between scripts, cached number texts,
 * time formats, and checks of names, e-mail addresses, phone numbers and passwords. Most tests are
 * tables whose first column is a label, passed to Assert.True so that a failure names its row.
 * Rows with null work because extension methods are static calls, so the null reaches the helper
 * itself. Two tests change process or thread state, the current culture and the Log.Logged event,
 * and put it back in a finally block.
 */
using System.Globalization;
using Common.Extensions;
using Engine.Platform;

namespace Game.Tests.Common;

public sealed class StringExtensionTests
{
    // Arabic-Indic digits are written as escapes, so every row shows its code points.
    [Theory]
    [InlineData("clock", "12:05", "\u0661\u0662:\u0660\u0665")]
    [InlineData("every digit", "0123456789", "\u0660\u0661\u0662\u0663\u0664\u0665\u0666\u0667\u0668\u0669")]
    [InlineData("no digits", "hp", "hp")]
    [InlineData("mixed", "x9-1", "x\u0669-\u0661")]
    [InlineData("absent", null, null)]
    public void TextDigitsBecomeArabicIndic(string name, string? input, string? expected) =>
        Assert.True(expected == input.ToPersianNumber(), name);

    /// <summary>
    /// The row around the digit ranges holds the direct neighbours of both sets: U+065F and U+066A
    /// lie just outside U+0660 to U+0669, and U+06EF and U+06FA just outside U+06F0 to U+06F9. An
    /// off-by-one range check would change them.
    /// </summary>
    [Theory]
    [InlineData("Persian digits", "\u06F0\u06F1\u06F2\u06F3\u06F4\u06F5\u06F6\u06F7\u06F8\u06F9", "0123456789")]
    [InlineData("Arabic-Indic digits", "\u0660\u0661\u0662\u0663\u0664\u0665\u0666\u0667\u0668\u0669", "0123456789")]
    [InlineData("mixed with letters and signs", "+\u06F9\u0668-x7 \u0633", "+98-x7 \u0633")]
    [InlineData("around the digit ranges", "\u065F\u066A\u06EF\u06FA", "\u065F\u066A\u06EF\u06FA")]
    [InlineData("absent", null, null)]
    public void Eastern_digits_become_ascii_and_other_characters_stay(string name, string? input, string? expected) =>
        Assert.True(expected == input.ToAsciiDigits(), name);

    /// <summary>
    /// int.MinValue has no positive counterpart in an int, so a helper that negated the number
    /// before writing its digits would fail on that row.
    /// </summary>
    [Theory]
    [InlineData("negative", -7, "-\u0667")]
    [InlineData("twelve", 12, "\u0661\u0662")]
    [InlineData("int min", int.MinValue, "-\u0662\u0661\u0664\u0667\u0664\u0668\u0663\u0666\u0664\u0668")]
    public void Numbers_use_the_invariant_minus_and_arabic_indic_digits(string name, int input, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // A Persian culture would write its own minus sign and digits if the helper asked it.
        CultureInfo.CurrentCulture = new CultureInfo("fa-IR");
        try
        {
            Assert.True(expected == input.ToPersianNumber(), name);
        }
        finally
        {
            // Restored even when the assertion fails, so the Persian culture does not leak into
            // later code on this thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The Persian texts use two digit sets: 10 to 15 are written with U+06F0 to U+06F9, other
    /// numbers with U+0660 to U+0669. Rows 9 and 16 fix the edges of that range from outside, 10
    /// and 15 from inside.
    /// </summary>
    [Theory]
    [InlineData("cached 12 in extended digits", 12, true, "\u06F1\u06F2")]
    [InlineData("cached 10", 10, true, "\u06F1\u06F0")]
    [InlineData("cached 15", 15, true, "\u06F1\u06F5")]
    [InlineData("cached 9 in Arabic-Indic", 9, true, "\u0669")]
    [InlineData("cached 16 in Arabic-Indic", 16, true, "\u0661\u0666")]
    [InlineData("cached 25", 25, true, "\u0662\u0665")]
    [InlineData("26 formatted", 26, true, "\u0662\u0666")]
    [InlineData("negative formatted", -3, true, "-\u0663")]
    [InlineData("Latin 12", 12, false, "12")]
    [InlineData("Latin 300", 300, false, "300")]
    public void CachedNumberTextsMixDigitSetsOnlyForTenToFifteen(string name, int input, bool isPersian, string expected) =>
        Assert.True(expected == input.ToCachNumberString(isPersian), name);

    [Fact]
    public void The_number_tables_hold_one_hundred_and_one_entries()
    {
        // Both tables must match LENGTH, so one bound check against it holds for either; changing
        // the constant means changing both.
        Assert.Equal(StringExtension.LENGTH, StringExtension.EN_NUMBER_TEXT.Length);
        Assert.Equal(StringExtension.LENGTH, StringExtension.FA_NUMBER_TEXT.Length);
        // The entry for 100 is in Latin digits even in the Persian table, so code that reads the
        // table directly gets "100".
        Assert.Equal("100", StringExtension.FA_NUMBER_TEXT[100]);
    }

    /// <summary>
    /// The components are printed as they are, not totals: 1 day 2:03:04 gives 02:03:04, not 26
    /// hours. In a negative span each non-zero component carries its own sign, so minus 5 minutes 3
    /// seconds gives 00:-05:-03.
    /// </summary>
    public static TheoryData<string, TimeSpan, string> Timers => new()
    {
        { "days dropped", new TimeSpan(1, 2, 3, 4), "\u0660\u0662:\u0660\u0663:\u0660\u0664" },
        { "negative components", -new TimeSpan(0, 5, 3), "\u0660\u0660:-\u0660\u0665:-\u0660\u0663" },
        { "zero", TimeSpan.Zero, "\u0660\u0660:\u0660\u0660:\u0660\u0660" },
    };

    [Theory]
    [MemberData(nameof(Timers))]
    public void Format_timer_prints_the_hour_minute_and_second_components(string name, TimeSpan span, string expected) =>
        Assert.True(expected == span.FormatTimer(), name);

    /// <summary>
    /// Here the hours are a total: 25 hours 30 minutes gives 25h 30m, where the Hours component
    /// alone would be 1. From one hour on the seconds are left out, and the numbers are not padded,
    /// as 1h 0m shows.
    /// </summary>
    public static TheoryData<string, TimeSpan, string> SpanTexts => new()
    {
        { "under an hour", new TimeSpan(0, 59, 59), "\u0665\u0669m \u0665\u0669s" },
        { "over a day", new TimeSpan(25, 30, 0), "\u0662\u0665h \u0663\u0660m" },
        { "exactly an hour", TimeSpan.FromHours(1), "\u0661h \u0660m" },
    };

    [Theory]
    [MemberData(nameof(SpanTexts))]
    public void Time_span_to_string_switches_to_hours_from_one_hour(string name, TimeSpan span, string expected) =>
        Assert.True(expected == span.TimeSpanToString(), name);

    /// <summary>
    /// Letters of other scripts are accepted, while blank, empty and null names are refused along
    /// with the listed signs.
    /// </summary>
    [Theory]
    [InlineData("plain", "Sara", true)]
    [InlineData("Persian", "سارا", true)]
    [InlineData("underscore", "sa_ra", false)]
    [InlineData("two spaces", "  ", false)]
    [InlineData("empty", "", false)]
    [InlineData("absent", null, false)]
    [InlineData("slash", "a/b", false)]
    public void IsValidName(string name, string? input, bool expected) => Assert.True(expected == input.IsValidName(), name);

    /// <summary>
    /// Unlike a name, a text may be empty; null is still refused.
    /// </summary>
    [Theory]
    [InlineData("plain", "hello there", true)]
    [InlineData("empty", "", true)]
    [InlineData("curly bracket", "a{b", false)]
    [InlineData("double quote", "a\"b", false)]
    [InlineData("absent", null, false)]
    public void IsValidText(string name, string? input, bool expected) => Assert.True(expected == input.IsValidText(), name);

    /// <summary>
    /// The less common forms count as valid too: a quoted local part may hold a space, and the
    /// domain may be an address in square brackets.
    /// </summary>
    [Theory]
    [InlineData("plain", "sara@example.com", true)]
    [InlineData("upper case", "Sara.Ahmadi@Example.COM", true)]
    [InlineData("quoted local part", "\"sara x\"@example.com", true)]
    [InlineData("address literal", "sara@[192.168.0.1]", true)]
    [InlineData("two dots", "sara..a@example.com", false)]
    [InlineData("no domain", "sara@", false)]
    [InlineData("absent", null, false)]
    public void IsValidEmail(string name, string? input, bool expected) => Assert.True(expected == input.IsValidEmail(), name);

    [Fact]
    public void An_email_that_would_backtrack_for_minutes_answers_false_and_logs_a_warning()
    {
        var warnings = new List<string>();
        // A named local function, so that the later -= removes the same handler that += added.
        void OnLogged(ELogLevel level, string message)
        {
            if (level == ELogLevel.Warning)
            {
                // Log.Logged is static, so tests running in parallel can raise it from other
                // threads, and List is not safe for concurrent adds.
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        }
        // Ten dotted labels that could match are followed by a "!" that cannot, which makes a
        // backtracking matcher retry the many ways to split them. The text is only 93 characters
        // long.
        var hostile = "a@" + string.Concat(Enumerable.Repeat("aaaaaaaa.", 10)) + "!";
        Log.Logged += OnLogged;
        try
        {
            Assert.False(hostile.IsValidEmail());
        }
        finally
        {
            Log.Logged -= OnLogged;
        }
        // Looks for one matching entry rather than an exact count, since other code may log
        // warnings meanwhile.
        Assert.Contains(warnings, warning => warning.Contains("[StringExtension] IsValidEmail", StringComparison.Ordinal));
        // The warning must not repeat the address it was given.
        Assert.DoesNotContain(warnings, warning => warning.Contains(hostile, StringComparison.Ordinal));
    }

    /// <summary>
    /// Exactly nine digits after the plus, and only ASCII ones; other scripts must be converted
    /// before this check.
    /// </summary>
    [Theory]
    [InlineData("plus and nine ASCII digits", "+123456789", true)]
    [InlineData("Arabic-Indic digits", "+\u0661\u0662\u0663\u0664\u0665\u0666\u0667\u0668\u0669", false)]
    [InlineData("ten digits", "+1234567890", false)]
    [InlineData("no plus", "123456789", false)]
    public void IsPhoneNumber(string name, string input, bool expected) => Assert.True(expected == input.IsPhoneNumber(), name);

    /// <summary>
    /// The leading zero is optional, but nine digits must follow the 9. Digits of other scripts
    /// pass here, unlike in IsPhoneNumber.
    /// </summary>
    [Theory]
    [InlineData("09 and nine digits", "09123456789", true)]
    [InlineData("9 and nine digits", "9123456789", true)]
    [InlineData("Arabic-Indic digits count", "09\u0661\u0662\u0663\u0664\u0665\u0666\u0667\u0668\u0669", true)]
    [InlineData("eight digits", "0912345678", false)]
    public void IsMobilePhoneNumber(string name, string input, bool expected) => Assert.True(expected == input.IsMobilePhoneNumber(), name);

    /// <summary>
    /// Only the prefix is removed, so hyphens inside the number stay. Null is the answer for a
    /// number that does not fit, such as one with a 5 after the 9, as well as for null input.
    /// </summary>
    [Theory]
    [InlineData("plus 98 and a space", "+98 9123456789", "9123456789")]
    [InlineData("leading zero", "09123456789", "9123456789")]
    [InlineData("plain", "9123456789", "9123456789")]
    [InlineData("hyphens stay", "0912-345-6789", "912-345-6789")]
    [InlineData("second digit out of range", "09523456789", null)]
    [InlineData("too short", "0912345", null)]
    [InlineData("absent", null, null)]
    public void GetFormatedMobilePhoneNumber(string name, string? input, string? expected) =>
        Assert.True(expected == input.GetFormatedMobilePhoneNumber(), name);

    /// <summary>
    /// White space is removed inside the text as well, not just trimmed from its ends.
    /// </summary>
    [Theory]
    [InlineData("tabs and runs", " a \t b\n c ", "abc")]
    [InlineData("none", "abc", "abc")]
    public void Remove_white_spaces(string name, string input, string expected) => Assert.True(expected == input.RemoveWhiteSpaces(), name);

    /// <summary>
    /// The sense is reversed: true means the password is refused. Empty and null give false, so
    /// this check does not report a missing password.
    /// </summary>
    [Theory]
    [InlineData("letters and digits", "Secret123", false)]
    [InlineData("equals sign", "a=b", true)]
    [InlineData("hyphen", "a-b", true)]
    [InlineData("question mark", "why?", true)]
    [InlineData("empty", "", false)]
    [InlineData("absent", null, false)]
    public void IsInvalidPassword(string name, string? input, bool expected) => Assert.True(expected == input.IsInvalidPassword(), name);
}
