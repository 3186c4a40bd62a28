// Prices, stats, preconditions and names of the classic buildings, per grade (row index = grade).
// Cells: 0 name (text key; plain English in ghost play), 1 gold, 2 energy, 3 main stat, 4 second stat, 5 precondition.
// These numbers are the classic mode's balance.

namespace OrvikGame;

public static partial class BuildData
{
    /// <summary>
    /// Cells are text, so numeric ones must be parsed, and the second stat needs the invariant
    /// culture: under a German culture "4.5" reads as 45. The main stat doubles from 4 at grade 0
    /// to 8192 at grade 11 (4 x 2^11), then follows hand-set round values. The second stat is 4 +
    /// 0.5 x grade up to 10 at grade 12, then stays flat. Energy is charged only from grade 6. Name
    /// keys are not consecutive (grade 3 is lab10326, and lab10177 is skipped), so read the key
    /// from the row instead of computing it.
    /// </summary>
    public static readonly string[][] artillery =
    {
        new[] { "lab10156", "10", "0", "4", "4", "" },
        new[] { "lab10157", "18", "0", "8", "4.5", "" },
        new[] { "lab10158", "35", "0", "16", "5", "" },
        new[] { "lab10326", "70", "0", "32", "5.5", "" },
        new[] { "lab10159", "280", "0", "64", "6", "dynamo_1" },
        new[] { "lab10160", "560", "0", "128", "6.5", "" },
        new[] { "lab10161", "1200", "32", "256", "7", "dynamo_2" },
        new[] { "lab10162", "2400", "64", "512", "7.5", "" },
        new[] { "lab10163", "4800", "128", "1024", "8", "dynamo_3" },
        new[] { "lab10164", "9600", "256", "2048", "8.5", "dynamo_4" },
        new[] { "lab10165", "18000", "512", "4096", "9", "dynamo_5" },
        new[] { "lab10166", "36000", "1000", "8192", "9.5", "dynamo_6" },
        new[] { "lab10167", "72000", "2000", "16000", "10", "dynamo_7" },
        new[] { "lab10168", "144000", "4000", "30000", "10", "" },
        new[] { "lab10169", "288000", "8000", "60000", "10", "dynamo_10" },
        new[] { "lab10170", "576000", "15000", "100000", "10", "" },
        new[] { "lab10171", "1152000", "30000", "150000", "10", "" },
        new[] { "lab10172", "2000000", "60000", "200000", "10", "dynamo_12" },
        new[] { "lab10173", "4000000", "100000", "250000", "10", "" },
        new[] { "lab10174", "8000000", "150000", "300000", "10", "dynamo_15" },
        new[] { "lab10175", "16000000", "200000", "500000", "10", "" },
        new[] { "lab10176", "32000000", "300000", "800000", "10", "dynamo_18" },
        new[] { "lab10178", "64000000", "500000", "2000000", "10", "dynamo_19" },
    };

    /// <summary>
    /// Row for row, gold, energy, second stat and precondition equal those of artillery, while the
    /// main stat is exactly a quarter: grade 12 has 4000 against 16000. Nothing computes this link,
    /// so a balance change in artillery has to be repeated here by hand to keep the ratio. The 23
    /// rows share one name key, so the name cannot tell grades apart.
    /// </summary>
    public static readonly string[][] elfArtillery =
    {
        new[] { "lab10376", "10", "0", "1", "4", "" },
        new[] { "lab10376", "18", "0", "2", "4.5", "" },
        new[] { "lab10376", "35", "0", "4", "5", "" },
        new[] { "lab10376", "70", "0", "8", "5.5", "" },
        new[] { "lab10376", "280", "0", "16", "6", "dynamo_1" },
        new[] { "lab10376", "560", "0", "32", "6.5", "" },
        new[] { "lab10376", "1200", "32", "64", "7", "dynamo_2" },
        new[] { "lab10376", "2400", "64", "128", "7.5", "" },
        new[] { "lab10376", "4800", "128", "256", "8", "dynamo_3" },
        new[] { "lab10376", "9600", "256", "512", "8.5", "dynamo_4" },
        new[] { "lab10376", "18000", "512", "1024", "9", "dynamo_5" },
        new[] { "lab10376", "36000", "1000", "2048", "9.5", "dynamo_6" },
        new[] { "lab10376", "72000", "2000", "4000", "10", "dynamo_7" },
        new[] { "lab10376", "144000", "4000", "7500", "10", "" },
        new[] { "lab10376", "288000", "8000", "15000", "10", "dynamo_10" },
        new[] { "lab10376", "576000", "15000", "25000", "10", "" },
        new[] { "lab10376", "1152000", "30000", "37500", "10", "" },
        new[] { "lab10376", "2000000", "60000", "50000", "10", "dynamo_12" },
        new[] { "lab10376", "4000000", "100000", "62500", "10", "" },
        new[] { "lab10376", "8000000", "150000", "75000", "10", "dynamo_15" },
        new[] { "lab10376", "16000000", "200000", "125000", "10", "" },
        new[] { "lab10376", "32000000", "300000", "200000", "10", "dynamo_18" },
        new[] { "lab10376", "64000000", "500000", "500000", "10", "dynamo_19" },
    };

    /// <summary>
    /// Grade 0 costs nothing and has no precondition, so it can serve as a starting level. The main
    /// stat doubles from 1 to 512 at grade 9, then grows in smaller steps from 1000 to 30000.
    /// Preconditions point at gate and tighten early (gate_2 at grade 2, gate_5 at grade 4, gate_8
    /// at grade 6), but from grade 9 on they stay at gate_12, leaving price as the only thing in
    /// the row that still rises. The second stat is unused here and stays "0", which keeps the cell
    /// positions the same in each table.
    /// </summary>
    public static readonly string[][] asylum =
    {
        new[] { "lab10179", "0", "0", "1", "0", "" },
        new[] { "lab10180", "25", "0", "2", "0", "" },
        new[] { "lab10181", "50", "0", "4", "0", "gate_2" },
        new[] { "lab10182", "100", "0", "8", "0", "" },
        new[] { "lab10183", "200", "0", "16", "0", "gate_5" },
        new[] { "lab10184", "400", "0", "32", "0", "" },
        new[] { "lab10185", "800", "15", "64", "0", "gate_8" },
        new[] { "lab10186", "1600", "30", "128", "0", "gate_10" },
        new[] { "lab10187", "3200", "60", "256", "0", "gate_11" },
        new[] { "lab10188", "6400", "120", "512", "0", "gate_12" },
        new[] { "lab10189", "12800", "250", "1000", "0", "gate_12" },
        new[] { "lab10190", "20000", "500", "2000", "0", "gate_12" },
        new[] { "lab10191", "50000", "1000", "3000", "0", "gate_12" },
        new[] { "lab10192", "100000", "2000", "4000", "0", "gate_12" },
        new[] { "lab10193", "200000", "4000", "6000", "0", "gate_12" },
        new[] { "lab10194", "400000", "8000", "8000", "0", "gate_12" },
        new[] { "lab10195", "800000", "16000", "10000", "0", "gate_12" },
        new[] { "lab10196", "1600000", "30000", "15000", "0", "gate_12" },
        new[] { "lab10197", "3200000", "60000", "20000", "0", "gate_12" },
        new[] { "lab10198", "6400000", "120000", "30000", "0", "gate_12" },
    };

    /// <summary>
    /// No row has a precondition. That matters because asylum and some magic boxes depend on gate:
    /// a precondition here pointing back at asylum could lock both upgrade paths. The main stat
    /// climbs unevenly to 320 at grade 5, then doubles each grade to 5242880 at grade 19 (320 x
    /// 2^14); the last row is a rounded 10500000 instead of the exact double, 10485760.
    /// </summary>
    public static readonly string[][] gate =
    {
        new[] { "lab10199", "0", "0", "50", "0", "" },
        new[] { "lab10200", "15", "0", "80", "0", "" },
        new[] { "lab10201", "30", "0", "160", "0", "" },
        new[] { "lab10202", "60", "0", "200", "0", "" },
        new[] { "lab10203", "120", "0", "250", "0", "" },
        new[] { "lab10204", "260", "0", "320", "0", "" },
        new[] { "lab10205", "520", "16", "640", "0", "" },
        new[] { "lab10206", "1000", "32", "1280", "0", "" },
        new[] { "lab10207", "2000", "64", "2560", "0", "" },
        new[] { "lab10208", "4000", "128", "5120", "0", "" },
        new[] { "lab10209", "8000", "256", "10240", "0", "" },
        new[] { "lab10210", "16000", "512", "20480", "0", "" },
        new[] { "lab10211", "32000", "1000", "40960", "0", "" },
        new[] { "lab10212", "64000", "2000", "81920", "0", "" },
        new[] { "lab10213", "128000", "4000", "163840", "0", "" },
        new[] { "lab10214", "256000", "8000", "327680", "0", "" },
        new[] { "lab10215", "512000", "10000", "655360", "0", "" },
        new[] { "lab10216", "1000000", "20000", "1310720", "0", "" },
        new[] { "lab10217", "2000000", "40000", "2621440", "0", "" },
        new[] { "lab10218", "4000000", "80000", "5242880", "0", "" },
        new[] { "lab10219", "8000000", "160000", "10500000", "0", "" },
    };

    /// <summary>
    /// Priced in gold alone, with no preconditions, so it can be raised independently while
    /// artillery and elfArtillery wait on its level. Gold doubles from 200 to 102400 at grade 9,
    /// but the main stat grows far more slowly, from 1 to 30 over the same rows, so each extra
    /// point costs more at higher grades. Renumbering or removing rows affects the dynamo_N
    /// preconditions in both artillery tables.
    /// </summary>
    public static readonly string[][] dynamo =
    {
        new[] { "lab10220", "200", "0", "1", "0", "" },
        new[] { "lab10221", "400", "0", "2", "0", "" },
        new[] { "lab10222", "800", "0", "4", "0", "" },
        new[] { "lab10223", "1600", "0", "6", "0", "" },
        new[] { "lab10224", "3200", "0", "8", "0", "" },
        new[] { "lab10225", "6400", "0", "10", "0", "" },
        new[] { "lab10226", "12800", "0", "15", "0", "" },
        new[] { "lab10227", "25600", "0", "20", "0", "" },
        new[] { "lab10228", "51200", "0", "25", "0", "" },
        new[] { "lab10229", "102400", "0", "30", "0", "" },
        new[] { "lab10230", "200000", "0", "40", "0", "" },
        new[] { "lab10231", "400000", "0", "50", "0", "" },
        new[] { "lab10232", "800000", "0", "60", "0", "" },
        new[] { "lab10233", "1500000", "0", "80", "0", "" },
        new[] { "lab10234", "3000000", "0", "100", "0", "" },
        new[] { "lab10235", "5000000", "0", "120", "0", "" },
        new[] { "lab10236", "7000000", "0", "150", "0", "" },
        new[] { "lab10237", "10000000", "0", "180", "0", "" },
        new[] { "lab10238", "150000000", "0", "210", "0", "" },
    };

    /// <summary>
    /// Priced in energy alone. The main stat is multiplied by 4 per grade, while energy jumps by 8
    /// once and then only doubles. Energy per point of main stat therefore goes 16, 32, 16, 8, 4,
    /// 2: grade 1 is the least efficient row (1024 / 32) and grade 5 the most (16384 / 8192).
    /// </summary>
    public static readonly string[][] mineral =
    {
        new[] { "lab10239", "0", "128", "8", "0", "" },
        new[] { "lab10240", "0", "1024", "32", "0", "" },
        new[] { "lab10241", "0", "2048", "128", "0", "" },
        new[] { "lab10242", "0", "4096", "512", "0", "" },
        new[] { "lab10332", "0", "8192", "2048", "0", "" },
        new[] { "lab10333", "0", "16384", "8192", "0", "" },
    };

    /// <summary>
    /// Both grades have the same price and zero stats; only the name key changes. Whatever a grade
    /// does for this building cannot be read from these cells.
    /// </summary>
    public static readonly string[][] godzilla =
    {
        new[] { "lab10336", "20", "0", "0", "0", "" },
        new[] { "lab10337", "20", "0", "0", "0", "" },
    };

    /// <summary>
    /// Two equally priced grades with zero stats, so the row index changes only the name.
    /// </summary>
    public static readonly string[][] eye =
    {
        new[] { "lab10338", "20", "0", "0", "0", "" },
        new[] { "lab10339", "20", "0", "0", "0", "" },
    };

    /// <summary>
    /// Three grades at a flat 20 gold, with zero stats. The length differs from godzilla and eye,
    /// so take the top grade from the array length instead of assuming two.
    /// </summary>
    public static readonly string[][] locker =
    {
        new[] { "lab10340", "20", "0", "0", "0", "" },
        new[] { "lab10341", "20", "0", "0", "0", "" },
        new[] { "lab10342", "20", "0", "0", "0", "" },
    };

    /// <summary>
    /// From here on, buildings without grades are a single row, not an array of rows. Index [1] is
    /// then the gold cell itself, whereas on a graded table it is the whole row for grade 1; code
    /// that handles both kinds must check which one it holds. Both stats are "0", so the row
    /// supplies only name and price.
    /// </summary>
    public static readonly string[] amulet = new[] { "lab10243", "0", "64", "0", "0", "" };

    public static readonly string[] freezer = new[] { "lab10244", "0", "256", "0", "0", "" };

    public static readonly string[] pitfall = new[] { "lab10245", "0", "512", "0", "0", "" };

    public static readonly string[] bagua = new[] { "lab10246", "0", "512", "0", "0", "" };

    public static readonly string[] cauldron = new[] { "lab10247", "0", "2048", "0", "0", "" };

    public static readonly string[] renovate = new[] { "lab10248", "0", "64", "0", "0", "" };

    public static readonly string[] cover = new[] { "lab10249", "0", "64", "0", "0", "" };

    public static readonly string[] atm = new[] { "lab10250", "0", "128", "0", "0", "" };

    public static readonly string[] holyWater = new[] { "lab10251", "0", "256", "0", "0", "" };

    public static readonly string[] particles = new[] { "lab10252", "0", "2048", "0", "0", "" };

    public static readonly string[] accelerator = new[] { "lab10253", "0", "2048", "0", "0", "" };

    public static readonly string[] splitter = new[] { "lab10334", "0", "4096", "0", "0", "" };

    /// <summary>
    /// The four magic boxes are separate single rows that share one name key, not grades of one
    /// table. Gold goes 10, 40, 160, 240, and energy 0, 10, 10, 30. This first one has no
    /// precondition, so it is available without any gate level.
    /// </summary>
    public static readonly string[] magicBox0 = new[] { "lab10343", "10", "0", "0", "0", "" };

    public static readonly string[] magicBox1 = new[] { "lab10343", "40", "10", "0", "0", "gate_5" };

    public static readonly string[] magicBox2 = new[] { "lab10343", "160", "10", "0", "0", "gate_10" };

    /// <summary>
    /// The strictest of the four boxes, asking for gate_15. That is beyond the gate_12 at which the
    /// asylum preconditions stop, so gate needs its higher rows for this box as well.
    /// </summary>
    public static readonly string[] magicBox3 = new[] { "lab10343", "240", "30", "0", "0", "gate_15" };

    public static readonly string[] harvester = new[] { "lab10344", "20", "0", "0", "0", "" };

    public static readonly string[] ring = new[] { "lab10345", "20", "0", "0", "0", "" };

    public static readonly string[] flyBall = new[] { "lab10346", "20", "0", "0", "0", "" };

    public static readonly string[] lamp = new[] { "lab10347", "20", "0", "0", "0", "" };

    /// <summary>
    /// The name key lab10348 is also used by the magicSeed rows, although this one costs 20 gold
    /// and they cost 2048 energy. Tell buildings apart by field, not by name key.
    /// </summary>
    public static readonly string[] stone = new[] { "lab10348", "20", "0", "0", "0", "" };

    /// <summary>
    /// The five magicSeed rows hold equal values but are separate arrays, unlike the aliases at the
    /// end of the class. A price change meant for all five must be made in each.
    /// </summary>
    public static readonly string[] magicSeed = new[] { "lab10348", "0", "2048", "0", "0", "" };

    public static readonly string[] magicSeed1 = new[] { "lab10348", "0", "2048", "0", "0", "" };

    public static readonly string[] magicSeed2 = new[] { "lab10348", "0", "2048", "0", "0", "" };

    public static readonly string[] magicSeed3 = new[] { "lab10348", "0", "2048", "0", "0", "" };

    public static readonly string[] magicSeed4 = new[] { "lab10348", "0", "2048", "0", "0", "" };

    // Twin types share their rows with the base type (declared last: static fields fill in order).
    public static readonly string[][] aasylum = asylum;
    /// <summary>
    /// This copies the reference, not the rows: agate[0][3] and gate[0][3] are the same cell, and
    /// readonly stops only reassignment of the field, not writes to cells. Keep the alias in the
    /// same class declaration as its base, because C# does not define initializer order between
    /// parts of a partial class and the alias could end up null. Shared rows share preconditions
    /// too, so aasylum still names gate_N, not agate_N.
    /// </summary>
    public static readonly string[][] agate = gate;
}

public static partial class BuildDataGhostModel
{
    /// <summary>
    /// Only 13 grades against 23 in the classic table, so a grade taken from classic play can run
    /// past the end and throw. The main stat doubles all the way from 4 to 16384 at grade 12, but
    /// the second stat stops at 8 from grade 8. Prices are equal or lower for the first rows and
    /// clearly lower later, such as 1500 gold at grade 7 against 2400. Grades 0 and 1 have the same
    /// name.
    /// </summary>
    public static readonly string[][] artillery =
    {
        new[] { "Tomato defense", "8", "0", "4", "4", "" },
        new[] { "Tomato defense", "16", "0", "8", "4.5", "" },
        new[] { "Fork defense", "30", "0", "16", "5", "" },
        new[] { "Spoon defense", "60", "0", "32", "5.5", "" },
        new[] { "Knife defences", "250", "0", "64", "6", "dynamo_1" },
        new[] { "Pistol defense", "400", "0", "128", "6.5", "" },
        new[] { "M416 defense", "800", "32", "256", "7", "dynamo_2" },
        new[] { "Gatling defense", "1500", "64", "512", "7.5", "" },
        new[] { "Sniper rifle defense", "3000", "128", "1024", "8", "dynamo_3" },
        new[] { "Divine arrow", "6000", "256", "2048", "8", "dynamo_4" },
        new[] { "DaedalusSatanic", "12000", "512", "4096", "8", "dynamo_5" },
        new[] { "Satanic", "30000", "1024", "8192", "8", "dynamo_6" },
        new[] { "Divine Rapier", "60000", "2048", "16384", "8", "" },
    };

    /// <summary>
    /// Gold, main stat and preconditions equal the first ten classic rows. Only energy differs,
    /// using powers of two (16, 32, 64, 128) where classic has 15, 30, 60, 120.
    /// </summary>
    public static readonly string[][] asylum =
    {
        new[] { "Mould small asylum", "0", "0", "1", "0", "" },
        new[] { "Damp little asylum", "25", "0", "2", "0", "" },
        new[] { "Shabby little asylum", "50", "0", "4", "0", "gate_2" },
        new[] { "Rough asylum", "100", "0", "8", "0", "" },
        new[] { "Standard asylum", "200", "0", "16", "0", "gate_5" },
        new[] { "Warm asylum", "400", "0", "32", "0", "" },
        new[] { "Hardcover asylum", "800", "16", "64", "0", "gate_8" },
        new[] { "Standard big asylum", "1600", "32", "128", "0", "gate_10" },
        new[] { "Luxurious big asylum", "3200", "64", "256", "0", "gate_11" },
        new[] { "Multi-function asylum", "6400", "128", "512", "0", "gate_12" },
    };

    /// <summary>
    /// Stronger than the classic gate from grade 3 on (400 against 200, and 150000 against 40960 at
    /// grade 12), but weaker at grade 2 (120 against 160). The asylum rows here ask for gate
    /// numbers up to 12, so shortening this table could put its last grade out of reach.
    /// </summary>
    public static readonly string[][] gate =
    {
        new[] { "Wooden door1", "0", "0", "50", "0", "" },
        new[] { "Wooden door2", "15", "0", "80", "0", "" },
        new[] { "Iron gate1", "30", "0", "120", "0", "" },
        new[] { "Iron gate2", "60", "0", "400", "0", "" },
        new[] { "Iron gate3", "120", "0", "700", "0", "" },
        new[] { "Steel door1", "250", "0", "1200", "0", "" },
        new[] { "Steel door2", "400", "16", "2000", "0", "" },
        new[] { "Steel door3", "800", "32", "4000", "0", "" },
        new[] { "Steel door4", "1500", "64", "8000", "0", "" },
        new[] { "Steel door5", "3000", "128", "14000", "0", "" },
        new[] { "Meteorites door1", "6000", "256", "32000", "0", "" },
        new[] { "Meteorites door2", "9000", "512", "80000", "0", "" },
        new[] { "Meteorites door3", "20000", "1024", "150000", "0", "" },
    };

    /// <summary>
    /// Same prices and main stats as the first ten classic rows, ending at 30. The artillery above
    /// asks for nothing higher than dynamo_6, so the later rows serve only their own main stat.
    /// </summary>
    public static readonly string[][] dynamo =
    {
        new[] { "Solar generator1", "200", "0", "1", "0", "" },
        new[] { "Solar generator2", "400", "0", "2", "0", "" },
        new[] { "Wind generator1", "800", "0", "4", "0", "" },
        new[] { "Wind generator2", "1600", "0", "6", "0", "" },
        new[] { "Thermal generator1", "3200", "0", "8", "0", "" },
        new[] { "Thermal generator2", "6400", "0", "10", "0", "" },
        new[] { "Bioenergy generator1", "12800", "0", "15", "0", "" },
        new[] { "Bioenergy generator2", "25600", "0", "20", "0", "" },
        new[] { "Nuclear generator1", "51200", "0", "25", "0", "" },
        new[] { "Nuclear generator2", "102400", "0", "30", "0", "" },
    };

    /// <summary>
    /// The first four classic grades with the same numbers, ending at a main stat of 512.
    /// </summary>
    public static readonly string[][] mineral =
    {
        new[] { "copper", "0", "128", "8", "0", "" },
        new[] { "silver", "0", "1024", "32", "0", "" },
        new[] { "gold", "0", "2048", "128", "0", "" },
        new[] { "Rare earths", "0", "4096", "512", "0", "" },
    };

    /// <summary>
    /// The single rows from here on carry the same prices as their classic namesakes, entered
    /// separately, so a change to one set does not reach the other.
    /// </summary>
    public static readonly string[] amulet = new[] { "The cross", "0", "64", "0", "0", "" };

    public static readonly string[] freezer = new[] { "air conditioner", "0", "256", "0", "0", "" };

    public static readonly string[] pitfall = new[] { "traps", "0", "512", "0", "0", "" };

    public static readonly string[] bagua = new[] { "Bagua mirror", "0", "512", "0", "0", "" };

    public static readonly string[] cauldron = new[] { "Seal rice cooker", "0", "2048", "0", "0", "" };

    public static readonly string[] renovate = new[] { "renovate station", "0", "64", "0", "0", "" };

    public static readonly string[] cover = new[] { "Burglar alarm", "0", "64", "0", "0", "" };

    public static readonly string[] atm = new[] { "ATM", "0", "128", "0", "0", "" };

    /// <summary>
    /// Field names and displayed names do not line up: this row shows "A compass", while "Holy
    /// water" is the text of particles. Search by field when changing a price, since the two cost
    /// 256 and 2048 energy.
    /// </summary>
    public static readonly string[] holyWater = new[] { "A compass", "0", "256", "0", "0", "" };

    public static readonly string[] particles = new[] { "Holy water", "0", "2048", "0", "0", "" };

    public static readonly string[] accelerator = new[] { "Electromagnetic accelerator", "0", "2048", "0", "0", "" };

}

