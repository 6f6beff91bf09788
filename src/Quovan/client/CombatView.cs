namespace Quovan;

/// <summary>The player's combat ratings; one object for the run, overwritten field by field.</summary>
public sealed class CombatView
{
    public float acc;
    public float dodge;
    public float critRate;
    public float critRes;
    public float critRed;
    public float pierceRate;
    public float pierceRes;
    public float pierce;
    public float pierceRed;
    public float x2;
    public float x3;
    public float critDmg = 1f;
    public float resBasic;
    public float resSkill;
    public float resKiem;
    public float resDao;
    public float resCung;
    public float resBut;
    public float resHoa;
    public float resMoc;
    public float resKim;
    public float resThuy;
    public float resTho;
    public float dmgHoa;
    public float dmgMoc;
    public float dmgKim;
    public float dmgThuy;
    public float dmgTho;
    public float atkHoa;
    public float atkMoc;
    public float atkKim;
    public float atkThuy;
    public float atkTho;
    public float defHoa;
    public float defMoc;
    public float defKim;
    public float defThuy;
    public float defTho;

    /// <summary>Whether the player has any resistance or element line at all (the stat panel hides the block otherwise).</summary>
    public bool CoNguHanh =>
        resBasic + resSkill + resKiem + resDao + resCung + resBut
        + resHoa + resMoc + resKim + resThuy + resTho
        + dmgHoa + dmgMoc + dmgKim + dmgThuy + dmgTho
        + atkHoa + atkMoc + atkKim + atkThuy + atkTho
        + defHoa + defMoc + defKim + defThuy + defTho > 0f;
}
