-- Players, their sessions, their best score per board with its replay, and the reports already answered.
CREATE TABLE accounts (
    id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    name text NOT NULL,
    name_key text NOT NULL UNIQUE,
    password_hash bytea NOT NULL,
    password_salt bytea NOT NULL,
    password_iterations integer NOT NULL,
    created_at timestamptz NOT NULL DEFAULT now()
);

-- Only the SHA-256 of a token is kept: a copy of the table signs nobody in.
CREATE TABLE sessions (
    token_hash bytea PRIMARY KEY,
    account_id bigint NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
    created_at timestamptz NOT NULL DEFAULT now(),
    expires_at timestamptz NOT NULL
);
CREATE INDEX sessions_by_account ON sessions (account_id);
CREATE INDEX sessions_by_expiry ON sessions (expires_at);

CREATE TABLE replays (
    id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    account_id bigint NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
    bytes bytea NOT NULL,
    created_at timestamptz NOT NULL DEFAULT now()
);

-- One row per player and board: the best score, when it was reached and its replay.
CREATE TABLE scores (
    board text NOT NULL,
    account_id bigint NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
    score bigint NOT NULL,
    achieved_at timestamptz NOT NULL,
    replay_id bigint NOT NULL REFERENCES replays (id),
    PRIMARY KEY (board, account_id)
);
-- The board's order: higher score first, then earlier achieved, then the older account.
CREATE INDEX scores_in_order ON scores (board, (-score), achieved_at, account_id) INCLUDE (score, replay_id);
CREATE UNIQUE INDEX scores_by_replay ON scores (replay_id);

-- How many players hold a score in each band of 100 points, so a rank sums a few hundred
-- bands rather than counting every better score.
CREATE TABLE score_bands (
    board text NOT NULL,
    band bigint NOT NULL,
    players bigint NOT NULL,
    PRIMARY KEY (board, band)
);

CREATE FUNCTION score_band(score bigint) RETURNS bigint
    LANGUAGE sql IMMUTABLE PARALLEL SAFE
    RETURN floor(score / 100.0)::bigint;

CREATE FUNCTION count_in_band() RETURNS trigger LANGUAGE plpgsql AS $$
BEGIN
    IF TG_OP IN ('UPDATE', 'DELETE') THEN
        UPDATE score_bands SET players = players - 1 WHERE board = OLD.board AND band = score_band(OLD.score);
    END IF;
    IF TG_OP IN ('INSERT', 'UPDATE') THEN
        INSERT INTO score_bands (board, band, players) VALUES (NEW.board, score_band(NEW.score), 1)
        ON CONFLICT (board, band) DO UPDATE SET players = score_bands.players + 1;
    END IF;
    RETURN NULL;
END $$;

CREATE TRIGGER scores_count_in_band AFTER INSERT OR DELETE OR UPDATE OF board, score ON scores
    FOR EACH ROW EXECUTE FUNCTION count_in_band();

-- 1 + the players with a higher score: the bands above the score's band, and the higher scores inside it.
CREATE FUNCTION board_rank(p_board text, p_score bigint) RETURNS bigint
    LANGUAGE sql STABLE PARALLEL SAFE
    RETURN 1
        + coalesce((SELECT sum(players) FROM score_bands WHERE board = p_board AND band > score_band(p_score)), 0)
        + (SELECT count(*) FROM scores
           WHERE board = p_board AND -score < -p_score AND -score > -(score_band(p_score) + 1) * 100);

-- A report's answer, kept so that the same report sent again (its answer was lost) is counted once.
CREATE TABLE reports (
    account_id bigint NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
    idempotency_key text NOT NULL,
    status integer NOT NULL,
    answer text NOT NULL,
    created_at timestamptz NOT NULL DEFAULT now(),
    PRIMARY KEY (account_id, idempotency_key)
);
