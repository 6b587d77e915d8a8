/*
 * Pairs each level file with the outcome expected of it, as rows for a theory. A row holds a label
 * for failure messages, the file as text, and a word from the refusal; null in the last place
 * means the file must be accepted. LevelRuleTests runs each row through both readers, so a new
 * rule needs a row here and support in both.
 */
namespace Quorbit.Leaderboard.Tests.Community;

/// <summary>
/// One table of level files for both readers: the service's upload check and the game's level reader
/// must refuse the same files. Each refused case names a word its reason holds.
/// </summary>
public static class LevelRuleCases
{
    /// <summary>
    /// Several rows sit just past a limit. Two players leave one gap, so two arrangements are one
    /// too many; 257 interceptors break a limit of 256, which the reason must quote. 1e39 is valid
    /// JSON but beyond what a float can hold (about 3.4e38). Most refused files break one rule, so
    /// that the word found belongs to that rule.
    /// </summary>
    public static TheoryData<string, string, string?> All => new()
    {
        { "an open pitch", LevelFiles.Open(), null },
        { "comments and a trailing comma", "{ // a note\n \"numberofplayers\": 3, \"posTypeOfEnemyArrangements\": [], }", null },
        { "inline interceptors", "{\"numberofplayers\":3,\"posTypeOfEnemyArrangements\":[{\"position\":[0,0,1],\"interceptors\":[{\"EnemyType\":\"Idle\",\"position\":[1,0,10]}]}]}", null },
        { "not an object", "[1, 2]", "object" },
        { "not JSON", "{\"numberofplayers\": ", "JSON" },
        { "an unknown property", "{\"numberofplayers\":2,\"posTypeOfEnemyArrangements\":[],\"Boss\":1}", "unknown" },
        { "a key twice", "{\"numberofplayers\":2,\"numberofplayers\":3,\"posTypeOfEnemyArrangements\":[]}", "twice" },
        { "no player count", "{\"posTypeOfEnemyArrangements\":[]}", "numberofplayers" },
        { "one player", "{\"numberofplayers\":1,\"posTypeOfEnemyArrangements\":[]}", "numberofplayers" },
        { "65 players", "{\"numberofplayers\":65,\"posTypeOfEnemyArrangements\":[]}", "numberofplayers" },
        { "more arrangements than gaps", "{\"numberofplayers\":2,\"posTypeOfEnemyArrangements\":[{\"interceptors\":[]},{\"interceptors\":[]}]}", "gaps" },
        { "an arrangement without interceptors", "{\"numberofplayers\":2,\"posTypeOfEnemyArrangements\":[{}]}", "interceptors" },
        { "257 interceptors", "{\"numberofplayers\":2,\"posTypeOfEnemyArrangements\":[{\"interceptors\":[" + string.Join(",", Enumerable.Repeat("{}", 257)) + "]}]}", "256" },
        { "a position too far", "{\"numberofplayers\":2,\"posTypeOfEnemyArrangements\":[{\"interceptors\":[{\"position\":[0,0,1e6]}]}]}", "beyond" },
        { "a speed too large", "{\"numberofplayers\":2,\"posTypeOfEnemyArrangements\":[{\"interceptors\":[{\"speed\":1e39}]}]}", "beyond" },
        { "a position of two numbers", "{\"numberofplayers\":2,\"posTypeOfEnemyArrangements\":[{\"position\":[0,1],\"interceptors\":[]}]}", "three" },
        { "a colour above 1", "{\"numberofplayers\":2,\"posTypeOfEnemyArrangements\":[],\"Mat_Pitch\":[1,1,2,1]}", "0 to 1" },
        { "a remark that is a number", "{\"numberofplayers\":2,\"posTypeOfEnemyArrangements\":[],\"Remark\":5}", "text" },
    };
}
