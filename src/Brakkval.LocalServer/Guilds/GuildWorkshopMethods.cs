using System.Globalization;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// The workshop: the master and officers queue props ("sgwb"), cancel a queued one ("cgwb") and use a ready one
/// ("ugp"). The server applies the action to its own copy of the guild's props with the workshop model and pays
/// or refunds from its own vault; the props record and the time the client sends are not taken. Each answers the
/// server's clock in seconds since 1970.
/// </summary>
public static class GuildWorkshopMethods
{
    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.StartWorkshopBuild, Access.Session, StartBuild);
        table.Add(MethodCodes.CancelWorkshopBuild, Access.Session, CancelBuild);
        table.Add(MethodCodes.UseGuildProp, Access.Session, UseProp);
    }

    private static string StartBuild(MethodCall call)
    {
        var (guild, props) = Workshop(call);
        var prop =
            WorldStats.GetInstance().GetGuildPropsStats(call.Int("propId")) ?? throw new RequestRefused(
                ErrorCode.Message,
                "No such prop"
            );
        if (guild.Level < prop.ReqGuildLevel)
            throw new RequestRefused(ErrorCode.Message, "The guild's level is too low");
        if (!OnTree(prop))
            throw new RequestRefused(ErrorCode.Message, "The guild does not follow that tree");
        if (guild.Totems < prop.Price)
            throw new RequestRefused(ErrorCode.Message, "The vault is short");
        if (!props.BuildProp(prop.Id))
            throw new RequestRefused(ErrorCode.Message, "The queue is full");
        Keep(call, guild with { Totems = guild.Totems - prop.Price }, props);
        return Clock(call);
    }

    /// <summary>A cancelled build gives its whole price back, built or waiting.</summary>
    private static string CancelBuild(MethodCall call)
    {
        var (guild, props) = Workshop(call);
        var index = call.Int("buildId");
        if (index < 0 || index >= props.BuildingQueue.Count)
            throw new RequestRefused(ErrorCode.Message, "No such build");
        var prop = props.BuildingQueue[index].Key;
        props.CancelProp(prop.Id, index);
        Keep(call, guild with { Totems = guild.Totems + prop.Price }, props);
        return Clock(call);
    }

    private static string UseProp(MethodCall call)
    {
        var (guild, props) = Workshop(call);
        if (!props.ActivateProp(call.Int("propId")))
            throw new RequestRefused(ErrorCode.Message, "Nothing ready to use");
        Keep(call, guild, props);
        return Clock(call);
    }

    /// <summary>The research tree every guild follows: nothing chooses another, and the guild record says so.</summary>
    public const GuildPropsStats.TreeType GuildTree = GuildPropsStats.TreeType.General;

    /// <summary>A prop of the common tree is open to every guild; one of another tree to a guild that follows it.</summary>
    public static bool OnTree(GuildPropsStats prop) =>
        prop.ReqGuildTree == GuildPropsStats.TreeType.General || prop.ReqGuildTree == GuildTree;

    /// <summary>The guild of the officer who acts, and its props brought up to the clock.</summary>
    private static (StoredGuild Guild, GuildPropsManager Props) Workshop(MethodCall call)
    {
        var guildId = call.Int("guildId");
        if (GuildMethods.RoleIn(call, guildId) is not (Model.Guild.GUILD_MASTER or Model.Guild.GUILD_OFFICER))
            throw new RequestRefused(ErrorCode.Message, "Only the master and officers run the workshop");
        var guild = Guilds.Find(call, guildId) ?? throw new RequestRefused(ErrorCode.Message, "No such guild");
        return (guild, GuildPropsManager.FromString(guild.Props));
    }

    private static void Keep(MethodCall call, StoredGuild guild, GuildPropsManager props) =>
        Guilds.Update(call, guild with { Props = props.SerializeToString() });

    private static string Clock(MethodCall call) =>
        ReplyText.Success(
            (call.NowMs / 1000L - DateTime.UnixEpoch.Ticks / TimeSpan.TicksPerSecond).ToString(
                CultureInfo.InvariantCulture
            )
        );
}
