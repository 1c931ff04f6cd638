-- wrk script: the game's configuration read, as the start-up sends it
wrk.method = "POST"
wrk.headers["Content-Type"] = "application/json"
wrk.headers["x-api-key"] = os.getenv("QUILLABY_SERVER_KEY")
wrk.body = '{"operation":"read","payload":{"TableName":"VersionData","Key":{"Title":"Quillaby","Platform":"LinuxPlayer"}}}'
