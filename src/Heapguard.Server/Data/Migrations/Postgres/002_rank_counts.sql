-- How many bests each board holds at each score, and per block of 4096 points, so that a player's
-- rank is a sum over a few hundred rows rather than a count over the whole board.
CREATE TABLE score_counts (
    board bigint NOT NULL,
    play_mode integer NOT NULL,
    period bigint NOT NULL,
    score bigint NOT NULL,
    entries bigint NOT NULL,
    PRIMARY KEY (board, play_mode, period, score)
);

CREATE TABLE block_counts (
    board bigint NOT NULL,
    play_mode integer NOT NULL,
    period bigint NOT NULL,
    block bigint NOT NULL,
    entries bigint NOT NULL,
    PRIMARY KEY (board, play_mode, period, block)
);

INSERT INTO score_counts (board, play_mode, period, score, entries)
    SELECT board, play_mode, period, score, COUNT(*) FROM bests GROUP BY board, play_mode, period, score;
INSERT INTO block_counts (board, play_mode, period, block, entries)
    SELECT board, play_mode, period, score / 4096, COUNT(*) FROM bests GROUP BY board, play_mode, period, score / 4096;
