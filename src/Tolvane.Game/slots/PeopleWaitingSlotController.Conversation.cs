/*
 * Sorts the slot's people into those free to chat and those who must stop, then points each free
 * one at a partner. Update gates the work by the game clock; RefreshConversations fills the
 * candidate list from the people and the walk-in and boarding marks, and NearestCandidate searches
 * that same list, so it must be filled first. The settings check is shared with the parking of
 * rows, which uses it to attach the chat component early.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// This part: pairing the idle people of the slot for their waiting conversation. Every 0.4 s of game
/// time each idle person is paired with its nearest idle neighbour; everyone else stops talking.
/// </summary>
public sealed partial class PeopleWaitingSlotController : IUpdatable
{
    public const float ConversationRefreshSeconds = 0.4f;

    public PeopleMotionSettingsSO? conversationSettings;

    private readonly List<PeopleGridUnit> conversationCandidates = new();
    private double nextConversationRefresh;
    private bool conversationSettingsLoaded;

    public void Update()
    {
        var now = World.Clock.Time;
        if (now < nextConversationRefresh)
        {
            return;
        }

        // Counted from now, not from the missed due time, so a long frame causes one refresh and
        // no catching up: run at 1.05, next due at 1.45.
        nextConversationRefresh = now + ConversationRefreshSeconds;
        RefreshConversations();
    }

    /// <summary>The chat is on in the motion settings, loaded on first use.</summary>
    private bool ConversationsEnabled()
    {
        if (!conversationSettingsLoaded)
        {
            // Set before loading, so a load that yields null is not tried again on each refresh.
            conversationSettingsLoaded = true;
            conversationSettings ??= LoadMotionSettings();
        }

        return conversationSettings is { waitingConversationEnabled: true };
    }

    private void RefreshConversations()
    {
        var enabled = ConversationsEnabled();
        CleanupMissingUnits();
        conversationCandidates.Clear();
        for (var i = 0; i < activeUnits.Count; i++)
        {
            var unit = activeUnits[i];
            if (enabled && !unit.HasActiveMove && !incomingUnits.Contains(unit) && !outgoingUnits.Contains(unit))
            {
                conversationCandidates.Add(unit);
            }
            else
            {
                // Only looks the component up, so stopping someone who never talked adds nothing.
                unit.SceneObject.GetComponent<PeopleWaitingConversation>()?.StopConversation(restorePose: true);
            }
        }

        for (var i = 0; i < conversationCandidates.Count; i++)
        {
            var unit = conversationCandidates[i];
            // Partners need not be mutual: with people at 0, 1 and 1.5, the first gets the second,
            // who gets the third.
            var partner = NearestCandidate(i);
            // A lone candidate has no partner and must drop any earlier one.
            if (partner is null)
            {
                unit.SceneObject.GetComponent<PeopleWaitingConversation>()?.StopConversation(restorePose: true);
                continue;
            }

            var talk = unit.SceneObject.GetOrAddComponent<PeopleWaitingConversation>();
            // Settings cannot be null here, since candidates exist only when the chat is enabled.
            talk.SetPartner(partner, conversationSettings!.waitingConversationIntensity);
        }
    }

    /// <summary>The closest other candidate; the first found wins a tie.</summary>
    private PeopleGridUnit? NearestCandidate(int index)
    {
        var from = conversationCandidates[index].Transform.Position;
        PeopleGridUnit? best = null;
        var bestDistance = float.MaxValue;
        for (var j = 0; j < conversationCandidates.Count; j++)
        {
            if (j == index)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(from, conversationCandidates[j].Transform.Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = conversationCandidates[j];
            }
        }

        return best;
    }
}
