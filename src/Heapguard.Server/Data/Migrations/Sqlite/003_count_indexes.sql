-- A rank's sums read the counts from these indexes alone, without visiting the tables.
CREATE INDEX score_counts_covering ON score_counts (board, play_mode, period, score, entries);
CREATE INDEX block_counts_covering ON block_counts (board, play_mode, period, block, entries);
