namespace Match3.Game.Common;

/// <summary>The names of every saved key and of the two save files: preference keys, save-record keys and file names.</summary>
public partial class Configure
{
    /// <summary>Older save file, read once, migrated and deleted.</summary>
    public const string game_data = "cookie.dat";

    /// <summary>The save file.</summary>
    public const string game_data_new = "gameinfo.dat";

    /// <summary>The latest moment the player's timers and daily rules have counted, in UTC ticks (<see cref="PlayerClock"/>).</summary>
    public const string counted_moment = "counted_moment";

    /// <summary>
    /// The saved counters a grant changed while its save file write was still to come, joined by
    /// ","; present only between a grant's commit and that write (<c>GrantJournal</c>).
    /// </summary>
    public const string grant_in_progress = "grant_in_progress";

    /// <summary>
    /// The store's transaction ids of the purchases already granted, newest last, one a line; kept
    /// to the last <c>PurchaseLedger.Kept</c> (<c>PurchaseLedger</c>).
    /// </summary>
    public const string purchases_granted = "purchases_granted";

    /// <summary>The number of the last purchase request asked of the store, so a new run's requests never take an earlier run's numbers.</summary>
    public const string purchase_last_request = "purchase_last_request";

    /// <summary>Remembered cloud user id.</summary>
    public const string user_id = "user_id";

    /// <summary>Remembered user name.</summary>
    public const string user_name = "user_name";

    /// <summary>1 once a coin pack was credited; ads stop.</summary>
    public const string first_pay = "first_pay";

    /// <summary>1 once Play was first pressed or level 1 first won.</summary>
    public const string first_loading = "first_loading";

    /// <summary>First social login coin gift: 1 due, 2 paid.</summary>
    public const string fb_first_loading = "fb_first_loading";

    /// <summary>Highest opened level.</summary>
    public const string opened_level = "opened_level";

    /// <summary>List of level-statistics records.</summary>
    public const string level_statistics = "level_statistics";

    /// <summary>List of level award ids.</summary>
    public const string levelaward_statistics = "levelaward_statistics";

    /// <summary>Stars of one level-statistics record.</summary>
    public const string level_star = "level_star";

    /// <summary>Best score of one level-statistics record.</summary>
    public const string level_score = "level_score";

    /// <summary>Level number of one level-statistics record.</summary>
    public const string level_number = "level_number";

    /// <summary>Coins.</summary>
    public const string player_coin = "player_coin";

    /// <summary>Single breakers held.</summary>
    public const string single_breaker = "single_breaker";

    /// <summary>Row breakers held.</summary>
    public const string row_breaker = "row_breaker";

    /// <summary>Column breakers held.</summary>
    public const string column_breaker = "column_breaker";

    /// <summary>Rainbow breakers held.</summary>
    public const string rainbow_breaker = "rainbow_breaker";

    /// <summary>Oven breakers held.</summary>
    public const string oven_breaker = "oven_breaker";

    /// <summary>Five-moves boosters held.</summary>
    public const string five_moves = "five_moves";

    /// <summary>Begin item one held.</summary>
    public const string begin_five_moves = "begin_five_moves";

    /// <summary>Begin item three held.</summary>
    public const string begin_rainbow = "begin_rainbow";

    /// <summary>Begin item two held.</summary>
    public const string begin_bomb_breaker = "begin_bomb_breaker";

    /// <summary>Items held for the collect event of type 1.</summary>
    public const string collect01 = "collect01";

    /// <summary>Id of the last star award claimed.</summary>
    public const string start_award_id = "start_award_id";

    /// <summary>Claimed activity ids joined by ":".</summary>
    public const string activity_ids = "activity_ids";

    /// <summary>Hard-level records as text.</summary>
    public const string hardlevel_data = "hardlevel_data";

    /// <summary>When lives and the life timer were last saved.</summary>
    public const string exit_date_time = "string_exit_date_time";

    /// <summary>Lives.</summary>
    public const string stringLife = "string_life";

    /// <summary>Seconds until the next life.</summary>
    public const string stringTimer = "string_timer";

    /// <summary>Seconds of infinite lives left.</summary>
    public const string stringTimerInfinite = "string_timerInfinite";

    /// <summary>When the infinite-life timer was last saved.</summary>
    public const string exit_date_timeInfinite = "string_exit_date_timeInfinite";

    /// <summary>Local date and time of the first press of Play.</summary>
    public const string register_date_time = "string_register_date_time";

    /// <summary>1 once the player chose the store rating or the opinion form.</summary>
    public const string hate_game = "hate_game_1";

    /// <summary>Ids of one-time gift packs already credited.</summary>
    public const string string_buy_gift_id = "string_buy_gift_id";

    /// <summary>Id of the last challenge-level award granted.</summary>
    public const string string_challengeawardid = "string_challengeawardid";

    /// <summary>Day reached in the seven-day sign-in.</summary>
    public const string string_seven_day_num = "string_seven_day_num";

    /// <summary>1 once the day's sign-in reward was taken.</summary>
    public const string string_seven_day_isget = "string_seven_day_isget";

    /// <summary>Date key of the last sign-in claim.</summary>
    public const string string_seven_day_date = "string_seven_day_date";

    /// <summary>Lucky spins taken on the day.</summary>
    public const string string_lucky_spin_isget = "string_lucky_spin_isget";

    /// <summary>Date key of the last free spin.</summary>
    public const string string_lucky_spin_date = "string_lucky_spin_date";

    /// <summary>Frame-rate choice of the test window.</summary>
    public const string string_frameratemode = "string_frameratemode";

    /// <summary>1 = power-saving mode.</summary>
    public const string string_powersavingmode = "string_powersavingmode";

    /// <summary>Custom frame rate typed in the test window.</summary>
    public const string string_frame_custom = "string_frame_custom";

    /// <summary>Self-run switch of the level-test bot.</summary>
    public const string string_selfrunlevel = "string_selfrunlevel";

    /// <summary>1 = drop continuity on.</summary>
    public const string string_drop_continuity = "string_drop_continuity";

    /// <summary>1 once the player rated or sent the opinion form.</summary>
    public const string is_pingfen_ok = "is_pingfen_ok";

    /// <summary>1 once the game was started for the first time.</summary>
    public const string is_first_login = "is_first_login";

    /// <summary>Item list waiting to be granted when a map scene opens.</summary>
    public const string string_item_list = "string_item_list";

    /// <summary>The pending reward list whose half hour of infinite lives has been paid.</summary>
    public const string string_item_list_lives = "string_item_list_lives";

    /// <summary>Save format version (outer map).</summary>
    public const string file_version = "file_version";

    /// <summary>Packed inner map (outer map).</summary>
    public const string game_info = "game_info";
}
