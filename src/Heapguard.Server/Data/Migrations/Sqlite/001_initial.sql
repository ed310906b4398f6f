-- Players, match tickets, score claims with their replays, verified scores and each board's best per player.
-- Times are Unix milliseconds in UTC, computed by the server, so both databases hold the same numbers.
CREATE TABLE players (
    id INTEGER PRIMARY KEY,
    name TEXT NOT NULL,
    name_key TEXT NOT NULL UNIQUE,
    token_hash BLOB NOT NULL UNIQUE,
    created_at INTEGER NOT NULL
);

CREATE TABLE tickets (
    id TEXT PRIMARY KEY,
    player_id INTEGER NOT NULL,
    match_seed INTEGER NOT NULL,
    fps INTEGER NOT NULL,
    simulation_version INTEGER NOT NULL,
    play_mode INTEGER NOT NULL,
    issued_at INTEGER NOT NULL,
    expires_at INTEGER NOT NULL,
    used_at INTEGER
);
CREATE INDEX tickets_by_player ON tickets (player_id);

CREATE TABLE claims (
    id INTEGER PRIMARY KEY,
    player_id INTEGER NOT NULL,
    ticket_id TEXT NOT NULL UNIQUE,
    claimed_score INTEGER NOT NULL,
    replay BLOB NOT NULL,
    submitted_at INTEGER NOT NULL,
    state INTEGER NOT NULL,
    reason TEXT,
    worker TEXT,
    lease_until INTEGER,
    attempts INTEGER NOT NULL DEFAULT 0,
    finished_at INTEGER
);
CREATE INDEX claims_by_state ON claims (state, id);
CREATE INDEX claims_by_player ON claims (player_id);

CREATE TABLE scores (
    id INTEGER PRIMARY KEY,
    player_id INTEGER NOT NULL,
    play_mode INTEGER NOT NULL,
    score INTEGER NOT NULL,
    waves INTEGER NOT NULL,
    autoplay INTEGER NOT NULL,
    simulation_version INTEGER NOT NULL,
    achieved_at INTEGER NOT NULL
);
CREATE INDEX scores_by_player ON scores (player_id);

CREATE TABLE bests (
    board INTEGER NOT NULL,
    play_mode INTEGER NOT NULL,
    period INTEGER NOT NULL,
    player_id INTEGER NOT NULL,
    score INTEGER NOT NULL,
    score_id INTEGER NOT NULL,
    waves INTEGER NOT NULL,
    simulation_version INTEGER NOT NULL,
    achieved_at INTEGER NOT NULL,
    PRIMARY KEY (board, play_mode, period, player_id)
);
CREATE INDEX bests_in_order ON bests (board, play_mode, period, score DESC, score_id);
CREATE INDEX bests_by_player ON bests (player_id);
