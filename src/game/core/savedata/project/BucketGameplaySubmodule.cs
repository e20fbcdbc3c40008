using ZVCore.SaveData;

/// <summary>The kit's gameplay values: money, level progress, upgrades and the offline time stamp.</summary>
public class BucketGameplaySubmodule : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAMEPLAYSUBMODULE";
    /// <summary>Money, a 64-bit value.</summary>
    public const string SIMPLE_BANK_MONEY = "simple_bank_money";
    public const string PROGRESS_MANAGER_LEVEL = "progress_manager_level";
    /// <summary>Takes the upgrade's name as sub-key.</summary>
    public const string UPGRADE_MANAGER_UPGRADE = "upgrade_manager_upgrade";
    /// <summary>Epoch seconds.</summary>
    public const string WHILE_AWAY_TIME_STAMP = "while_away_time_stamp";
    /// <summary>Takes the upgrade's name as sub-key.</summary>
    public const string UPGRADE_PURCHASED = "upgrade_purchased";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keys)
    {
        AddKey(keys, SIMPLE_BANK_MONEY);
        AddKey(keys, PROGRESS_MANAGER_LEVEL);
        AddKey(keys, UPGRADE_MANAGER_UPGRADE);
        AddKey(keys, WHILE_AWAY_TIME_STAMP);
        AddKey(keys, UPGRADE_PURCHASED);
    }
}
