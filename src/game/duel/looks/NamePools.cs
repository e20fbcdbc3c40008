/// <summary>
/// The texts of the name pools, by group in pool order. The restricted pool is built from the same groups, so the
/// two can never drift apart.
/// </summary>
public static class NamePools
{
    /// <summary>
    /// 62 names that open both pools, so before any shuffle indices 0 to 61 give the same name in
    /// either one.
    /// </summary>
    public static readonly string[] EnglishMale =
    {
        "James", "John", "Robert", "Michael", "William", "David", "Richard", "Joseph", "Thomas", "Charles",
        "Chris", "Daniel", "Matthew", "Tony", "Mark", "Donald", "Steven", "Paul", "Andrew", "Josh",
        "Kevin", "Brian", "George", "Ed", "Ronald", "Tim", "Jason", "Jeff", "Ryan", "Jacob",
        "Gary", "Nick", "Eric", "Jonathan", "Stephen", "Larry", "Justin", "Scott", "Brandon", "Ben",
        "Frank", "Greg", "Sam", "Ray", "Pat", "Alex", "Jack", "Dennis", "Jerry", "Tyler",
        "Aaron", "Henry", "Doug", "Pete", "Adam", "Nathan", "Zach", "Walter", "Kyle", "Harold",
        "Carl", "Gus",
    };

    /// <summary>
    /// Left out of the restricted pool, which is where the two pools part: before a shuffle, index
    /// 62 is the first name here in the main pool but "Boomer" in the restricted one.
    /// </summary>
    public static readonly string[] ChineseMale =
    {
        "王伟", "李强", "张磊", "刘洋", "陈杰", "杨勇", "赵军", "黄涛", "周斌", "吴刚",
        "徐明", "孙浩", "马超", "朱峰", "胡鹏", "郭亮", "何宇", "高翔", "林辉", "罗斌",
    };

    public static readonly string[] JapaneseMale =
    {
        "ひろし", "たかし", "けんじ", "まさお", "ゆうた", "しょうた", "だいき", "はると", "そうた", "りく", "いちろう",
    };

    public static readonly string[] KoreanMale =
    {
        "민준", "서준", "도윤", "예준", "시우", "주원", "하준", "지호", "준서", "건우",
    };

    /// <summary>The first nickname group; its first three entries are left out of the restricted pool.</summary>
    public static readonly string[] NicknamesFirst =
    {
        "Xx_Slap_xX", "N00bSlayer", "L33tHand", "Boomer", "Rocky", "Tank", "Bruiser", "Moose", "Biscuit", "Chopper",
        "Knuckles", "Meatball", "Tornado", "Hammer", "Buster", "Diesel", "Thunder", "Mash", "Bolt", "Grizzly",
        "Duke", "Ace", "Boss", "Champ",
    };

    /// <summary>
    /// 61 names, starting at index 127 of the main pool and at 83 of the restricted one, which has
    /// skipped the 41 Chinese, Japanese and Korean names and three nicknames before them.
    /// </summary>
    public static readonly string[] EnglishFemale =
    {
        "Mary", "Patricia", "Jennifer", "Linda", "Liz", "Barbara", "Susan", "Jessica", "Sarah", "Karen",
        "Nancy", "Lisa", "Betty", "Margaret", "Sandra", "Ashley", "Kim", "Emily", "Donna", "Michelle",
        "Dorothy", "Carol", "Amanda", "Melissa", "Deborah", "Stephanie", "Rebecca", "Sharon", "Laura", "Cynthia",
        "Kathy", "Amy", "Shirley", "Angela", "Helen", "Anna", "Brenda", "Pam", "Nicole", "Emma",
        "Samantha", "Katie", "Christine", "Debbie", "Rachel", "Carolyn", "Janet", "Catherine", "Maria", "Heather",
        "Diane", "Ruth", "Julie", "Olivia", "Joyce", "Virginia", "Victoria", "Kelly", "Lauren", "Christina",
        "Joan",
    };

    public static readonly string[] ChineseFemale =
    {
        "王芳", "李娜", "张敏", "刘静", "陈丽", "杨艳", "赵娟", "黄霞", "周婷", "吴燕",
        "徐慧", "孙颖", "马琳", "朱莉", "胡倩", "郭玲", "何雪", "高洁", "林红", "罗佳",
    };

    public static readonly string[] JapaneseFemale =
    {
        "さくら", "ゆい", "あおい", "はな", "みゆ", "ひなた", "めい", "ゆな", "りこ", "ことね", "はるか",
    };

    public static readonly string[] KoreanFemale =
    {
        "서연", "지우", "서윤", "하은", "민서", "지유", "윤서", "채원", "수아", "지아",
    };

    /// <summary>
    /// Goes into both pools whole, unlike the first nickname group, so an entry added here must
    /// suit the restricted pool's Latin-only text too.
    /// </summary>
    public static readonly string[] NicknamesSecond =
    {
        "Sparky", "Pepper", "Blaze", "Sugar", "Cookie", "Ginger", "Honey", "Storm", "Peaches", "Dynamo",
        "Jinx", "Pixie", "Roxy", "Fury", "Sassy", "Bubbles", "Rocket", "Cupcake", "Viper", "Maple",
        "Sunny", "Tiger", "Dizzy", "Ziggy",
    };

    /// <summary>
    /// Closes both pools, at indices 253 and 254 of the main one and 168 and 169 of the restricted
    /// one; after the last of them the cursor in RandomAINameManager wraps to 0.
    /// </summary>
    public static readonly string[] FinalGivenNames = { "Alexis", "Jordan" };

    /// <summary>How many entries of <see cref="NicknamesFirst"/> the restricted pool leaves out, from its start.</summary>
    public const int RESTRICTED_SKIP = 3;

    /// <summary>
    /// Allocates a new array of 255 names on each call, which lets RandomAINameManager shuffle its
    /// pool in place without disturbing the groups. The order of the spreads is the order names are
    /// handed out until a shuffle.
    /// </summary>
    public static string[] BuildMain() =>
    [
        .. EnglishMale, .. ChineseMale, .. JapaneseMale, .. KoreanMale, .. NicknamesFirst,
        .. EnglishFemale, .. ChineseFemale, .. JapaneseFemale, .. KoreanFemale, .. NicknamesSecond, .. FinalGivenNames,
    ];

    /// <summary>
    /// Yields 62 + 21 + 61 + 24 + 2 = 170 names, again in a new array. AsSpan drops the leading
    /// nicknames without an intermediate copy, and would throw if the group ever held fewer than
    /// RESTRICTED_SKIP entries.
    /// </summary>
    public static string[] BuildRestricted() =>
    [
        .. EnglishMale, .. NicknamesFirst.AsSpan(RESTRICTED_SKIP), .. EnglishFemale, .. NicknamesSecond, .. FinalGivenNames,
    ];
}
