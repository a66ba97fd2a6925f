#!/usr/bin/env bash
# A private PostgreSQL cluster in a folder of its own, for development and the server's tests.
#   private-postgres.sh start DIR PORT   make the cluster in DIR (when new) and start it on 127.0.0.1:PORT
#   private-postgres.sh stop DIR         stop it at once (open connections are cut)
#   private-postgres.sh kill DIR         end the postmaster with SIGKILL, as a crash would
# The cluster's superuser is "arrowduel" with trust authentication on loopback only, and the
# database "arrowduel" is made with it. PostgreSQL refuses to run as root: as root the cluster
# belongs to, and runs as, the unprivileged "postgres" account the Debian package creates.
set -euo pipefail

bin=${PG_BIN:-}
if [[ -z $bin ]]; then
  bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1 || true)
fi
if [[ -z $bin || ! -x $bin/pg_ctl ]]; then
  echo "PostgreSQL is not installed (no /usr/lib/postgresql/*/bin/pg_ctl); apt-get install postgresql" >&2
  exit 3
fi

as_owner=()
if [[ $(id -u) -eq 0 ]]; then
  id postgres >/dev/null 2>&1 || { echo "running as root needs the unprivileged 'postgres' account" >&2; exit 3; }
  as_owner=(runuser -u postgres --)
fi

command=${1:-}; dir=${2:-}
[[ -n $command && -n $dir ]] || { echo "usage: $0 start DIR PORT | stop DIR | kill DIR" >&2; exit 2; }

case $command in
  start)
    port=${3:?usage: $0 start DIR PORT}
    mkdir -p "$dir"
    [[ $(id -u) -eq 0 ]] && chown postgres: "$dir"
    chmod 700 "$dir"
    if [[ ! -f $dir/data/PG_VERSION ]]; then
      "${as_owner[@]}" "$bin/initdb" -D "$dir/data" -U arrowduel --auth=trust -E UTF8 --locale=C.UTF-8 >"$dir/initdb.log" 2>&1 \
        || { cat "$dir/initdb.log" >&2; exit 1; }
      fresh=1
    fi
    "${as_owner[@]}" "$bin/pg_ctl" -D "$dir/data" -l "$dir/postgres.log" -w -t 60 \
      -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c fsync=on -c max_connections=200" start >/dev/null \
      || { tail -n 20 "$dir/postgres.log" >&2; exit 1; }
    if [[ -n ${fresh:-} ]]; then
      "${as_owner[@]}" "$bin/createdb" -h 127.0.0.1 -p "$port" -U arrowduel arrowduel
    fi
    echo "Host=127.0.0.1;Port=$port;Username=arrowduel;Database=arrowduel"
    ;;
  stop)
    "${as_owner[@]}" "$bin/pg_ctl" -D "$dir/data" -m immediate -w stop >/dev/null
    ;;
  kill)
    pid=$(head -n 1 "$dir/data/postmaster.pid")
    kill -9 "$pid"
    ;;
  *)
    echo "usage: $0 start DIR PORT | stop DIR | kill DIR" >&2; exit 2 ;;
esac
