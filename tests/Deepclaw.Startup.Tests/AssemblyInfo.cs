// The game and server cases start real processes; run the two classes side by side, each case in turn.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
