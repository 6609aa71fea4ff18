/*
 * Holds the fixed vocabulary for level building as one static list, with no parsing or lookup of
 * its own. Each entry hands BankCategory a Latin id, a Persian title and an array of words. A word
 * is written either as "word|picture name" or bare, and both forms reach BankCategory whole, bar
 * included. The list is built once, when the class is first initialised, and each later read
 * returns that same list. Since the generator draws by position, the order of categories and of
 * words is data, just as much as the text is.
 */
namespace LevelKit;

/// <summary>
/// The hand-written bank the levels are drawn from. Picture cards use the art kit's emoji; the word beside each
/// emoji is what the card is called. Order matters: the generator draws by position, so append rather than insert.
/// </summary>
public static class WordBank
{
    /// <summary>
    /// In the first eleven categories, fruits to sky, words with a picture name come first and bare
    /// ones follow: fruits has twelve pictured words at indexes 0 to 11, then three bare ones at 12
    /// to 14. From colors on, the words are all bare, so those categories offer no pictures. Sizes
    /// run from 7 words in weekdays to 17 in animals, so a draw has to respect the length of its
    /// own category. Putting a category ahead of animals would move it from index 1 to 2, and a
    /// stored or replayed position 1 would then mean different words. Some words contain a
    /// zero-width non-joiner, which is part of the string and counts when words are compared.
    /// WordFit.Fits tells whether a new word stays within one line of a card.
    /// </summary>
    public static IReadOnlyList<BankCategory> Categories { get; } =
    [
        new("fruits", "میوه‌ها",
        [
            "سیب|apple", "گلابی|pear", "پرتقال|orange", "لیمو|lemon", "موز|banana", "هندوانه|watermelon", "انگور|grapes",
            "توت‌فرنگی|strawberry", "گیلاس|cherries", "هلو|peach", "آناناس|pineapple", "کیوی|kiwi", "انار", "انجیر", "خرما",
        ]),
        new("animals", "حیوانات",
        [
            "سگ|dog", "گربه|cat", "شیر|lion", "ببر|tiger", "اسب|horse", "گاو|cow", "گوسفند|sheep", "خرگوش|rabbit",
            "فیل|elephant", "میمون|monkey", "زرافه|giraffe", "گورخر|zebra", "لاک‌پشت|turtle", "شتر", "گرگ", "روباه", "خرس",
        ]),
        new("vehicles", "وسایل نقلیه",
        [
            "ماشین|car", "تاکسی|taxi", "اتوبوس|bus", "آمبولانس|ambulance", "کامیون|truck", "تراکتور|tractor",
            "دوچرخه|bicycle", "موشک|rocket", "هلیکوپتر|helicopter", "قطار|train", "کشتی|ship", "موتور", "هواپیما",
        ]),
        new("sports", "ورزش‌ها",
        [
            "فوتبال|soccer_ball", "بسکتبال|basketball", "والیبال|volleyball", "تنیس|tennis", "بولینگ|bowling",
            "پینگ‌پنگ|ping_pong", "بدمینتون|badminton", "بوکس|boxing_glove", "گلف|golf", "اسکی|skis", "شنا", "دوچرخه‌سواری",
        ]),
        new("food", "خوراکی‌ها",
        [
            "پیتزا|pizza", "همبرگر|hamburger", "ساندویچ|sandwich", "نان|bread", "پنیر|cheese", "تخم‌مرغ|egg", "کیک|cake",
            "کلوچه|cookie", "بستنی|ice_cream", "پاپ‌کورن|popcorn", "کباب", "آش", "برنج",
        ]),
        new("clothes", "پوشاک",
        [
            "تی‌شرت|t_shirt", "شلوار|jeans", "پیراهن|dress", "کت|coat", "شال‌گردن|scarf", "دستکش|gloves", "جوراب|socks",
            "کراوات|necktie", "کلاه|cap", "چکمه|boot", "صندل|sandal", "کفش", "دامن",
        ]),
        new("tools", "ابزارها",
        [
            "چکش|hammer", "آچار|wrench", "پیچ‌گوشتی|screwdriver", "اره|saw", "تبر|axe", "آهن‌ربا|magnet", "نردبان|ladder",
            "قیچی|scissors", "خط‌کش|ruler", "چراغ‌قوه|flashlight", "انبردست", "میخ",
        ]),
        new("instruments", "سازها",
        [
            "گیتار|guitar", "ویولن|violin", "ترومپت|trumpet", "ساکسیفون|saxophone", "پیانو|piano", "طبل|drum",
            "آکاردئون|accordion", "فلوت|flute", "تار", "سه‌تار", "سنتور", "دف", "نی",
        ]),
        new("plants", "گل و گیاه",
        [
            "آفتابگردان|sunflower", "لاله|tulip", "رز|rose", "کاکتوس|cactus", "نخل|palm_tree", "کاج|evergreen_tree",
            "درخت|tree", "قارچ|mushroom", "برگ|maple_leaf", "یاس", "نرگس", "بنفشه",
        ]),
        new("household", "وسایل خانه",
        [
            "تخت|bed", "مبل|couch", "صندلی|chair", "در|door", "پنجره|window", "لامپ|light_bulb", "ساعت|alarm_clock",
            "آینه|mirror", "جارو|broom", "قوری|teapot", "تلویزیون|television", "کلید|key", "فرش", "یخچال",
        ]),
        new("sky", "آسمان و هوا",
        [
            "خورشید|sun", "ابر|cloud", "رنگین‌کمان|rainbow", "برف|snowflake", "ماه|crescent_moon", "باران", "ستاره",
            "رعد", "باد", "مه",
        ]),
        new("colors", "رنگ‌ها",
        ["قرمز", "آبی", "سبز", "زرد", "سفید", "سیاه", "نارنجی", "بنفش", "صورتی", "قهوه‌ای", "خاکستری"]),
        new("cities", "شهرهای ایران",
        ["تهران", "شیراز", "اصفهان", "تبریز", "مشهد", "یزد", "کرمان", "رشت", "اهواز", "کاشان", "همدان"]),
        new("countries", "کشورها",
        ["ترکیه", "چین", "ژاپن", "هند", "مصر", "برزیل", "فرانسه", "ایتالیا", "کانادا", "روسیه", "آلمان"]),
        new("body", "اعضای بدن",
        ["سر", "دست", "پا", "چشم", "گوش", "بینی", "دهان", "زانو", "انگشت", "شانه", "ابرو"]),
        new("jobs", "شغل‌ها",
        ["پزشک", "معلم", "نانوا", "راننده", "خلبان", "آشپز", "نجار", "کشاورز", "پرستار", "نقاش", "مهندس"]),
        new("months", "ماه‌های سال",
        ["فروردین", "اردیبهشت", "خرداد", "تیر", "مرداد", "شهریور", "مهر", "آبان", "آذر", "دی", "بهمن", "اسفند"]),
        new("birds", "پرندگان",
        ["عقاب", "کبوتر", "طوطی", "کلاغ", "گنجشک", "جغد", "لک‌لک", "قو", "شاهین", "بلبل"]),
        new("planets", "سیاره‌ها",
        ["عطارد", "زهره", "زمین", "مریخ", "مشتری", "زحل", "اورانوس", "نپتون"]),
        new("weekdays", "روزهای هفته",
        ["شنبه", "یکشنبه", "دوشنبه", "سه‌شنبه", "چهارشنبه", "پنجشنبه", "جمعه"]),
        new("herbs", "سبزی‌ها",
        ["جعفری", "گشنیز", "ریحان", "نعناع", "شوید", "تره", "ترخون", "تربچه"]),
        new("poets", "شاعران",
        ["حافظ", "سعدی", "مولوی", "فردوسی", "خیام", "نظامی", "عطار", "جامی", "رودکی"]),
    ];
}
