#!/usr/bin/env bash
# A development server: a private PostgreSQL cluster in a temporary folder and the server on it,
# listening on loopback. Ctrl+C stops both and deletes the folder.
#   tools/server/dev-server.sh [PG_PORT] [-- server options...]
set -euo pipefail
here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
port=${1:-55432}
[[ $# -gt 0 ]] && shift
[[ ${1:-} == -- ]] && shift
folder=$(mktemp -u /tmp/arrowduel-pg-XXXXXX)
connection=$("$here/private-postgres.sh" start "$folder" "$port")
trap '"$here/private-postgres.sh" stop "$folder"; rm -rf "$folder"' EXIT
echo "PostgreSQL in $folder: $connection"
dotnet run -c Release --project "$here/../../src/Server" -- --database "$connection" "$@"
